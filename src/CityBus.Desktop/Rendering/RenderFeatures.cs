namespace CityBus.Desktop.Rendering;

/// <summary>Parts of the picture the renderer can leave out: a lower quality setting, and the benchmark's way of pricing each.</summary>
[Flags]
public enum RenderFeatures
{
    None = 0,

    /// <summary>The sun's shadow maps.</summary>
    Shadows = 1,

    /// <summary>The sky gradient; without it sky cameras clear to the horizon colour.</summary>
    Sky = 2,

    /// <summary>Everything drawn after the opaque meshes: see-through meshes, sprites, text, lines and particles.</summary>
    Overlays = 4,

    All = Shadows | Sky | Overlays,
}
