namespace CityBus.Engine.Rendering;

/// <summary>A place or a size in a light texture, in whole texels.</summary>
public readonly record struct LightmapTexel(int X, int Y);
