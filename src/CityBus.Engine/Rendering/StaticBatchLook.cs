using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Engine.Rendering;

/// <summary>
/// The parts of a material that must be the same for surfaces to share one draw: everything but the
/// colour, which merged geometry carries in its vertices.
/// </summary>
public readonly record struct StaticBatchLook(Texture? Texture, Vector2 Tiling, Color Emission, float Smoothness, bool Unlit, bool DoubleSided)
{
    public static StaticBatchLook Of(Material? material) => material is null
        ? new StaticBatchLook(null, Vector2.One, Color.Black, 0f, false, false)
        : new StaticBatchLook(material.Texture, material.Tiling, material.Emission, material.Smoothness, material.Unlit, material.DoubleSided);

    /// <summary>A material that draws a merged batch: white, so the vertex colours show, and the rest from the look.</summary>
    public Material ToMaterial() => new()
    {
        Name = "Static batch",
        Texture = Texture,
        Tiling = Tiling,
        Emission = Emission,
        Smoothness = Smoothness,
        Unlit = Unlit,
        DoubleSided = DoubleSided,
    };
}
