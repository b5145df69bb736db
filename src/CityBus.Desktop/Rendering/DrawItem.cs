using System.Numerics;
using Raylib_cs;
using EngineColor = CityBus.Engine.Core.Color;
using EngineMaterial = CityBus.Engine.Rendering.Material;

namespace CityBus.Desktop.Rendering;

/// <summary>
/// One draw, resolved before anything of the frame is drawn: its mesh (a cached one, or a mesh
/// rebuilt this frame), how it looks and which form of the surface shader draws it, where it is,
/// and the keys it is sorted by.
/// </summary>
internal readonly record struct DrawItem(
    GpuMesh? Cached,
    Raylib_cs.Mesh Streamed,
    EngineMaterial? Material,
    Texture2D Texture,
    EngineColor Tint,
    Matrix4x4 Model,
    bool TwoSided,
    float Depth,
    int Order,
    SurfaceVariant Variant,
    Texture2D Lightmap = default)
{
    /// <summary>Back to front; sprites with a higher sorting order come later still.</summary>
    public static int BackToFront(DrawItem a, DrawItem b)
    {
        int byOrder = a.Order.CompareTo(b.Order);
        return byOrder != 0 ? byOrder : b.Depth.CompareTo(a.Depth);
    }

    /// <summary>Nearest first, so hidden surfaces fail the depth test before they are shaded.</summary>
    public static int FrontToBack(DrawItem a, DrawItem b) => a.Depth.CompareTo(b.Depth);
}
