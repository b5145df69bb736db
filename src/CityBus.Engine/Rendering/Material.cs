using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Engine.Rendering;

/// <summary>How a surface looks: colour, optional texture, transparency, glow.</summary>
public sealed class Material : Asset
{
    public Color Color = Color.White;

    public Texture? Texture;

    public Vector2 Tiling = Vector2.One;

    /// <summary>Light the surface gives off by itself (lit windows, lamps, signals).</summary>
    public Color Emission = Color.Black;

    /// <summary>Multiplies the colour's alpha; scripts fade lines through the "_Alpha" property.</summary>
    public float Alpha = 1f;

    public bool Transparent;

    /// <summary>0 for matte (asphalt, concrete), towards 1 for glossy paint and glass: the size and strength of the sun's highlight.</summary>
    public float Smoothness;

    /// <summary>Drawn from both sides (leaves, flags, glass panes seen from inside).</summary>
    public bool DoubleSided;

    /// <summary>Ignore the scene's lights (signs, sky, UI in the world).</summary>
    public bool Unlit;

    public void SetFloat(string property, float value)
    {
        if (property == "_Alpha")
        {
            Alpha = value;
        }
    }

    public float GetFloat(string property) => property == "_Alpha" ? Alpha : 0f;

    public bool HasProperty(string property) => property == "_Alpha";

    /// <summary>A separate copy, for changing one renderer's look without touching the shared asset.</summary>
    public Material Copy() => new()
    {
        Name = Name,
        Color = Color,
        Texture = Texture,
        Tiling = Tiling,
        Emission = Emission,
        Alpha = Alpha,
        Transparent = Transparent,
        Smoothness = Smoothness,
        DoubleSided = DoubleSided,
        Unlit = Unlit,
    };
}
