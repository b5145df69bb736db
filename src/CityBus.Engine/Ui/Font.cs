using CityBus.Engine.Core;

namespace CityBus.Engine.Ui;

/// <summary>
/// A TrueType or OpenType font file under assets/. The renderer rasterises it at each pixel size it
/// is drawn at. Bold and italic faces are the files beside it named with "-Bold", "-Italic" or
/// "-Oblique" (and "-BoldItalic" or "-BoldOblique"); without them the renderer slants or thickens the
/// regular face.
/// </summary>
[AssetFile(".ttf", ".otf")]
public sealed class Font : Asset, IFileAsset
{
    private static readonly Dictionary<FontStyle, string[]> Suffixes = new()
    {
        [FontStyle.Bold] = ["-Bold"],
        [FontStyle.Italic] = ["-Italic", "-Oblique"],
        [FontStyle.BoldItalic] = ["-BoldItalic", "-BoldOblique"],
    };

    /// <summary>The font file on disk.</summary>
    [RuntimeOnly]
    public string SourceFile = "";

    public bool LoadFromFile(string fullPath, out string? error)
    {
        error = null;
        SourceFile = fullPath;
        Span<byte> head = stackalloc byte[4];
        try
        {
            using FileStream stream = File.OpenRead(fullPath);
            if (stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length)
            {
                error = "the font file is too short";
                return false;
            }
        }
        catch (IOException ex)
        {
            error = "cannot read the font: " + ex.Message;
            return false;
        }

        bool trueType = head.SequenceEqual((ReadOnlySpan<byte>)[0, 1, 0, 0]) || head.SequenceEqual("true"u8);
        if (!trueType && !head.SequenceEqual("OTTO"u8))
        {
            error = "not a TrueType or OpenType font";
            return false;
        }

        return true;
    }

    /// <summary>The face file of a style for a regular font file; <paramref name="exact"/> is false when the regular face stands in.</summary>
    public static string FaceFile(string regularFile, FontStyle style, out bool exact)
    {
        exact = true;
        if (style == FontStyle.Normal || regularFile.Length == 0)
        {
            return regularFile;
        }

        string folder = Path.GetDirectoryName(regularFile) ?? "";
        string name = Path.GetFileNameWithoutExtension(regularFile);
        string extension = Path.GetExtension(regularFile);
        foreach (string suffix in Suffixes[style])
        {
            string candidate = Path.Combine(folder, name + suffix + extension);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        exact = false;
        return regularFile;
    }
}
