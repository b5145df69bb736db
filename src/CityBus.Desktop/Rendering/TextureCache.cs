using CityBus.Engine.Rendering;
using Raylib_cs;
using EngineTexture = CityBus.Engine.Rendering.Texture;

namespace CityBus.Desktop.Rendering;

/// <summary>
/// Images and render targets on the graphics card, one per asset. Render targets are what cameras
/// draw into (the minimap); interface code shows them through <see cref="TryGetTarget"/>. Their
/// pictures are stored bottom row first, so a 2D draw of one flips the source rectangle.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private readonly Dictionary<EngineTexture, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<RenderTexture, RenderTexture2D> _targets = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<string> _reported = [];

    /// <summary>The library's built-in one-pixel white texture: untextured surfaces sample it.</summary>
    public static Texture2D White => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    /// <summary>The image of a texture asset, read from its file on first use; white when it cannot be read.</summary>
    public Texture2D Get(EngineTexture? texture)
    {
        if (texture is null)
        {
            return White;
        }

        if (_textures.TryGetValue(texture, out Texture2D loaded))
        {
            return loaded;
        }

        loaded = Load(texture);
        _textures[texture] = loaded;
        return loaded;
    }

    /// <summary>The render target of an asset, made (or remade after a size change) on first use.</summary>
    public RenderTexture2D GetTarget(RenderTexture target)
    {
        int width = Math.Clamp(target.Width, 1, 8192), height = Math.Clamp(target.Height, 1, 8192);
        if (_targets.TryGetValue(target, out RenderTexture2D made))
        {
            if (made.Texture.Width == width && made.Texture.Height == height)
            {
                return made;
            }

            Raylib.UnloadRenderTexture(made);
        }

        made = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(made.Texture, TextureFilter.Bilinear);
        _targets[target] = made;
        return made;
    }

    /// <summary>The picture a camera drew into a render target, once one has.</summary>
    public bool TryGetTarget(RenderTexture target, out Texture2D texture)
    {
        bool found = _targets.TryGetValue(target, out RenderTexture2D made);
        texture = made.Texture;
        return found;
    }

    public void Dispose()
    {
        foreach (Texture2D texture in _textures.Values)
        {
            if (texture.Id != Rlgl.GetTextureIdDefault())
            {
                Raylib.UnloadTexture(texture);
            }
        }

        foreach (RenderTexture2D target in _targets.Values)
        {
            Raylib.UnloadRenderTexture(target);
        }

        _textures.Clear();
        _targets.Clear();
    }

    private Texture2D Load(EngineTexture texture)
    {
        if (string.IsNullOrEmpty(texture.SourceFile) || !File.Exists(texture.SourceFile))
        {
            Report(texture, "has no image file");
            return White;
        }

        Texture2D loaded = Raylib.LoadTexture(texture.SourceFile);
        if (loaded.Id == 0)
        {
            Report(texture, "could not be read as an image");
            return White;
        }

        if (texture.Smooth)
        {
            Raylib.GenTextureMipmaps(ref loaded);
            Raylib.SetTextureFilter(loaded, TextureFilter.Trilinear);
        }
        else
        {
            Raylib.SetTextureFilter(loaded, TextureFilter.Point);
        }

        Raylib.SetTextureWrap(loaded, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return loaded;
    }

    private void Report(EngineTexture texture, string problem)
    {
        string name = string.IsNullOrEmpty(texture.AssetPath) ? texture.Name : texture.AssetPath;
        if (_reported.Add(name))
        {
            Engine.Core.Log.Warning($"Texture {name} {problem}; drawing it plain.");
        }
    }
}
