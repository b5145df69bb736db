using CityBus.Engine.Core;

namespace CityBus.Engine.Rendering;

/// <summary>An image: a PNG file under assets/, read by the renderer when first drawn.</summary>
[AssetFile(".png")]
public sealed class Texture : Asset, IFileAsset
{
    public bool Smooth = true;

    public bool Repeat = true;

    /// <summary>The file on disk, or empty for images made in memory.</summary>
    [RuntimeOnly]
    public string SourceFile = "";

    [RuntimeOnly]
    public int Width;

    [RuntimeOnly]
    public int Height;

    public bool LoadFromFile(string fullPath, out string? error)
    {
        SourceFile = fullPath;
        return PngHeader.TryReadSize(fullPath, out Width, out Height, out error);
    }
}
