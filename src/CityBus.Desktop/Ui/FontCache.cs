using CityBus.Desktop.Rendering;
using CityBus.Engine.Ui;
using Raylib_cs;
using EngineFont = CityBus.Engine.Ui.Font;
using RlFont = Raylib_cs.Font;

namespace CityBus.Desktop.Ui;

/// <summary>
/// Fonts rasterised at exactly the pixel sizes they are drawn at, so text is sharp at every scale.
/// Each face file and size is loaded once and kept while it is in use; the least recently used
/// sizes are let go when too many pile up (a resizing window asks for many). Text without a font
/// uses the game's default font file, else a system copy of it, else the library's built-in font.
/// </summary>
public sealed class FontCache : IFontSource, IDisposable
{
    /// <summary>Above this, glyphs are scaled up from this size rather than rasterised afresh.</summary>
    public const int LargestPixelSize = 256;

    private const int KeptSizes = 48;
    private const string DefaultAsset = "fonts/DejaVuSans";
    private const string SystemDefault = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly GpuCache<(string File, int Size), RlFont> _loaded = new(Raylib.UnloadFont, keep: KeptSizes);
    private readonly Dictionary<(string Regular, FontStyle Style), (string File, FontStyle Synthetic)> _faces = [];
    private readonly HashSet<string> _failed = [];
    private string? _defaultFile;
    private bool _defaultResolved;

    /// <summary>The face of a style at a pixel size; <paramref name="synthetic"/> tells which parts of the style the face drawn has to fake.</summary>
    public RlFont Get(EngineFont? font, FontStyle style, int pixelSize, out FontStyle synthetic)
    {
        synthetic = style;
        string? regular = font is { SourceFile.Length: > 0 } ? font.SourceFile : DefaultFile();
        if (regular is null)
        {
            return Raylib.GetFontDefault();
        }

        (string file, FontStyle faked) = Face(regular, style);
        if (Load(file, pixelSize) is { } face)
        {
            synthetic = faked;
            return face;
        }

        return Load(regular, pixelSize) ?? Raylib.GetFontDefault();
    }

    /// <summary>The regular face at a pixel size (text meshes in the 3D world ask through this).</summary>
    public RlFont Get(EngineFont? font, int pixelSize) => Get(font, FontStyle.Normal, pixelSize, out _);

    /// <summary>Call once a frame: sizes unused for a while may then be let go.</summary>
    public void EndFrame() => _loaded.EndFrame();

    public void Dispose() => _loaded.Dispose();

    private RlFont? Load(string file, int pixelSize)
    {
        int size = Math.Clamp(pixelSize, 4, LargestPixelSize);
        if (_loaded.TryGet((file, size), out RlFont kept))
        {
            return kept;
        }

        if (_failed.Contains(file))
        {
            return null;
        }

        RlFont loaded = Raylib.LoadFontEx(file, size, Codepoints, Codepoints.Length);
        if (!Raylib.IsFontValid(loaded) || loaded.Texture.Id == 0 || loaded.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            _failed.Add(file);
            Engine.Core.Log.Warning($"The font {file} could not be read; text falls back to the built-in font.");
            return null;
        }

        Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Bilinear);
        _loaded.Set((file, size), loaded);
        return loaded;
    }

    /// <summary>
    /// The file drawn for a style and what of the style it leaves to fake. Found once per font and
    /// style: text asks for every glyph, and looking for the sibling files means touching the disk.
    /// </summary>
    private (string File, FontStyle Synthetic) Face(string regular, FontStyle style)
    {
        if (_faces.TryGetValue((regular, style), out var face))
        {
            return face;
        }

        string file = EngineFont.FaceFile(regular, style, out bool exact);
        if (!exact && style == FontStyle.BoldItalic && EngineFont.FaceFile(regular, FontStyle.Bold, out bool hasBold) is var bold && hasBold)
        {
            // No bold-italic face: the bold one, slanted, comes closest.
            face = (bold, FontStyle.Italic);
        }
        else
        {
            face = (file, exact ? FontStyle.Normal : style);
        }

        _faces[(regular, style)] = face;
        return face;
    }

    private string? DefaultFile()
    {
        if (!_defaultResolved)
        {
            _defaultResolved = true;
            string? shipped = Engine.Core.Runtime.CurrentOrNull?.SceneDirector.Library?.AssetFile(DefaultAsset);
            _defaultFile = shipped ?? (File.Exists(SystemDefault) ? SystemDefault : null);
        }

        return _defaultFile;
    }

    private static int[] BuildCodepoints()
    {
        var points = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            points.Add(c);
        }

        for (int c = 160; c < 256; c++)
        {
            points.Add(c);
        }

        // Dashes, quotes, bullet, ellipsis, euro, arrows and a few signs the game's texts use.
        points.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x00D7]);
        return [.. points.Distinct()];
    }
}
