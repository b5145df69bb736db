using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Rendering;
using Raylib_cs;

namespace CityBus.Desktop.Rendering;

/// <summary>
/// The sky behind a camera that clears to it: the scene's horizon colour at and below the horizon,
/// blending to its top colour higher up, placed by where the camera actually looks. The camera
/// clears to the horizon colour, so only the band above the horizon is drawn, after the opaque
/// geometry at the far end of the depth range, filling just the pixels nothing else covered.
/// </summary>
internal static class SkyBackdrop
{
    /// <summary>Height above the horizon, in degrees, where the sky reaches its top colour.</summary>
    private const float ZenithBlend = 55f;

    /// <summary>Just in front of the far plane, where the cleared depth is.</summary>
    private const float FarDepth = 0.99999f;

    public static void Draw(Camera camera, in FrameLighting lighting, (int X, int Y, int Width, int Height) pixels)
    {
        Engine.Core.Color horizon = lighting.SkyHorizon, top = lighting.SkyTop;
        float topAngle = 90f, bottomAngle = 0f;
        if (!camera.Orthographic)
        {
            float middle = pixels.X + (pixels.Width * 0.5f);
            topAngle = Elevation(camera.ScreenPointToRay(new Vector2(middle, pixels.Y)).Direction);
            bottomAngle = Elevation(camera.ScreenPointToRay(new Vector2(middle, pixels.Y + pixels.Height)).Direction);
        }

        // The horizon's place between the top (1) and bottom (-1) of the view, found by the angles.
        float horizonY = topAngle <= 0f ? 1f : bottomAngle >= 0f ? -1f : 1f - (2f * topAngle / (topAngle - bottomAngle));
        if (camera.Orthographic)
        {
            horizonY = -1f;
        }

        // The corners are given straight in clip space: both matrices are set aside while the bands are drawn.
        Rlgl.DrawRenderBatchActive();
        Matrix4x4 projection = Rlgl.GetMatrixProjection(), modelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthMask();
        Rlgl.Begin(DrawMode.Quads);
        if (horizonY < 1f)
        {
            Quad(horizonY, 1f, SkyAt(bottomAngle > 0f ? bottomAngle : 0f, top, horizon), SkyAt(topAngle, top, horizon));
        }

        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
    }

    /// <summary>A band across the whole view between two heights, counter-clockwise so it faces the camera.</summary>
    private static void Quad(float low, float high, Engine.Core.Color lowColor, Engine.Core.Color highColor)
    {
        Raylib_cs.Color a = RaylibSpace.Color(lowColor), b = RaylibSpace.Color(highColor);
        Rlgl.Color4ub(a.R, a.G, a.B, 255);
        Rlgl.Vertex3f(-1f, low, FarDepth);
        Rlgl.Vertex3f(1f, low, FarDepth);
        Rlgl.Color4ub(b.R, b.G, b.B, 255);
        Rlgl.Vertex3f(1f, high, FarDepth);
        Rlgl.Vertex3f(-1f, high, FarDepth);
    }

    private static float Elevation(Vector3 direction) => MathF.Asin(Math.Clamp(direction.Y, -1f, 1f)) * MathX.Rad2Deg;

    private static Engine.Core.Color SkyAt(float elevation, Engine.Core.Color top, Engine.Core.Color horizon)
    {
        float t = MathX.Clamp01(elevation / ZenithBlend);
        return Engine.Core.Color.Lerp(horizon, top, MathF.Sqrt(t));
    }
}
