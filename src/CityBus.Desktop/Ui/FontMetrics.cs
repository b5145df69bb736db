using CityBus.Engine.Ui;
using Raylib_cs;
using EngineFont = CityBus.Engine.Ui.Font;
using RlFont = Raylib_cs.Font;

namespace CityBus.Desktop.Ui;

/// <summary>
/// Measures text with the faces it will be drawn with, at the pixel sizes it will be drawn at, and
/// answers in the caller's units (canvas units: pixels divided by the pixel scale).
/// </summary>
internal sealed unsafe class FontMetrics(FontCache fonts) : IGlyphMetrics
{
    /// <summary>Faked bold widens each glyph by this share of the size.</summary>
    public const float FakeBoldShare = 1f / 24f;

    private EngineFont? _font;
    private float _pixelScale = 1f;

    public void Use(EngineFont? font, float pixelScale)
    {
        _font = font;
        _pixelScale = MathF.Max(1e-4f, pixelScale);
    }

    public static int PixelSize(float size, float pixelScale) => Math.Max(1, (int)MathF.Round(size * pixelScale));

    public float Advance(int codepoint, FontStyle style, float size)
    {
        int pixels = PixelSize(size, _pixelScale);
        RlFont face = fonts.Get(_font, style, pixels, out FontStyle synthetic);
        float scale = pixels / (float)Math.Max(1, face.BaseSize);
        float advance = GlyphAdvance(face, codepoint) * scale;
        if ((synthetic & FontStyle.Bold) != 0)
        {
            advance += FakeBold(pixels);
        }

        return advance / _pixelScale;
    }

    public float LineHeight(FontStyle style, float size) => size;

    public float Baseline(FontStyle style, float size)
    {
        int pixels = PixelSize(size, _pixelScale);
        RlFont face = fonts.Get(_font, style, pixels, out _);
        return BaselineShare(face) * size;
    }

    public static float FakeBold(int pixels) => MathF.Max(1f, pixels * FakeBoldShare);

    public static float GlyphAdvance(RlFont face, int codepoint)
    {
        int index = Raylib.GetGlyphIndex(face, codepoint);
        return GlyphAdvance(face.Glyphs[index], face.Recs[index]);
    }

    /// <summary>The advance of a glyph already looked up, with its rectangle in the atlas.</summary>
    public static float GlyphAdvance(in GlyphInfo glyph, Rectangle rec) => glyph.AdvanceX != 0 ? glyph.AdvanceX : rec.Width + glyph.OffsetX;

    /// <summary>Where the baseline sits as a share of the size: the foot of a capital H.</summary>
    public static float BaselineShare(RlFont face)
    {
        int index = Raylib.GetGlyphIndex(face, 'H');
        float foot = face.Glyphs[index].OffsetY + face.Recs[index].Height;
        return face.BaseSize > 0 && foot > 0f ? foot / face.BaseSize : 0.8f;
    }
}
