using EngineMaterial = CityBus.Engine.Rendering.Material;

namespace CityBus.Desktop.Rendering;

/// <summary>Which form of the surface shader a draw needs, from its material and where it stands.</summary>
internal static class SurfaceVariantRules
{
    public const SurfaceVariant All = SurfaceVariant.Unlit | SurfaceVariant.Textured | SurfaceVariant.Specular | SurfaceVariant.PixelLight |
                                      SurfaceVariant.Lightmap | SurfaceVariant.StaticShadow | SurfaceVariant.DynamicShadow | SurfaceVariant.Fog;

    /// <summary>What a surface needs to look right.</summary>
    /// <param name="material">Its material; none draws as the default matte grey.</param>
    /// <param name="textured">Whether a picture other than plain white is bound.</param>
    /// <param name="merged">Static geometry merged at load, whose shade is baked when <paramref name="lightmap"/> is set.</param>
    /// <param name="receivesShadows">Whether the surface takes shadows at all.</param>
    /// <param name="lightmap">Whether a baked light texture comes with the draw.</param>
    /// <param name="staticMap">Whether the sun's map over static geometry is drawn this frame.</param>
    /// <param name="movingShadows">Whether a shadow of something that moves may fall on the surface.</param>
    /// <param name="fog">Whether the scene has fog.</param>
    public static SurfaceVariant For(EngineMaterial? material, bool textured, bool merged, bool receivesShadows, bool lightmap, bool staticMap, bool movingShadows, bool fog)
    {
        SurfaceVariant variant = (textured ? SurfaceVariant.Textured : 0) | (fog ? SurfaceVariant.Fog : 0);
        if (material is { Unlit: true })
        {
            return variant | SurfaceVariant.Unlit;
        }

        if (material is { Smoothness: > 0f })
        {
            // Merged static surfaces with a shine are small pieces (windows, water) where a highlight
            // worked out at the corners looks the same; moving ones (buses) need it across each face.
            variant |= SurfaceVariant.Specular | (merged ? 0 : SurfaceVariant.PixelLight);
        }

        if (!receivesShadows)
        {
            return variant;
        }

        if (merged && lightmap)
        {
            variant |= SurfaceVariant.Lightmap;
        }
        else if (staticMap)
        {
            variant |= SurfaceVariant.StaticShadow;
        }

        return variant | (movingShadows ? SurfaceVariant.DynamicShadow : 0);
    }

    /// <summary>Flags that mean nothing together are dropped, so equal shaders are compiled once.</summary>
    /// <remarks>Flags are tested bitwise, not with HasFlag, which boxes in unoptimised builds on every draw.</remarks>
    public static SurfaceVariant Normalise(SurfaceVariant variant)
    {
        if ((variant & SurfaceVariant.Unlit) != 0)
        {
            return variant & (SurfaceVariant.Unlit | SurfaceVariant.Textured | SurfaceVariant.Fog);
        }

        return (variant & SurfaceVariant.Specular) != 0 ? variant : variant & ~SurfaceVariant.PixelLight;
    }
}
