namespace CityBus.Desktop.Rendering;

/// <summary>
/// What one compiled form of the surface shader does. Pixels shaded in software pay for every
/// instruction a shader holds, even in branches no pixel takes, so each draw picks the form with
/// only the work its surface needs, and the forms are compiled from one source with these as switches.
/// </summary>
[Flags]
internal enum SurfaceVariant
{
    /// <summary>Lit per vertex: sun, sky and ground light worked out at the corners, which is exact for flat faces.</summary>
    None = 0,

    /// <summary>No lighting at all: signs, text, particles.</summary>
    Unlit = 1,

    /// <summary>The material has a picture; without one its colour alone is used and no texture is read.</summary>
    Textured = 2,

    /// <summary>A sun highlight for smooth materials.</summary>
    Specular = 4,

    /// <summary>Lighting per pixel: smooth surfaces that move, whose highlights must follow the view across a face.</summary>
    PixelLight = 8,

    /// <summary>Sun visibility baked into a light texture at load: static geometry in the shade of static geometry.</summary>
    Lightmap = 16,

    /// <summary>Reads the sun's depth map over static geometry, for surfaces that move through static shade.</summary>
    StaticShadow = 32,

    /// <summary>Reads the sun's depth map of moving things, for surfaces near the camera where their shadows fall.</summary>
    DynamicShadow = 64,

    /// <summary>Distance fog.</summary>
    Fog = 128,
}
