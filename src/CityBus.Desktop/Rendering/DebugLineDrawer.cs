using CityBus.Engine.Core;
using Raylib_cs;

namespace CityBus.Desktop.Rendering;

/// <summary>The debug view's lines (colliders, navigation paths), drawn over the scene so hidden shapes show too.</summary>
internal static class DebugLineDrawer
{
    public static void Draw(DebugLines lines)
    {
        if (lines.Lines.Count == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        foreach (var (from, to, color) in lines.Lines)
        {
            Raylib.DrawLine3D(RaylibSpace.Point(from), RaylibSpace.Point(to), RaylibSpace.Color(color));
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }
}
