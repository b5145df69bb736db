using System.Numerics;
using System.Text;
using CityBus.Desktop.Rendering;
using CityBus.Engine.Core;
using CityBus.Engine.Ui;
using Raylib_cs;
using EngineColor = CityBus.Engine.Core.Color;
using EngineFont = CityBus.Engine.Ui.Font;
using RlColor = Raylib_cs.Color;
using RlFont = Raylib_cs.Font;

namespace CityBus.Desktop.Ui;

/// <summary>
/// Lays text out with the real font and draws it glyph by glyph. Glyphs come from a face
/// rasterised at the exact pixel size, drawn one texel to one pixel on whole-pixel positions when
/// the text is not turned, which keeps it sharp. Layouts are kept by what decides them (text, font,
/// settings, rectangle size, pixel scale) and laid out at the origin, so text that stays the same
/// or only moves, a label or the interface pass's, is not laid out again; a layout not drawn in a
/// frame is let go at its end.
/// </summary>
internal sealed unsafe class TextDrawer(FontCache fonts)
{
    /// <summary>How far faked italics lean: horizontal pixels per pixel of height.</summary>
    private const float FakeSlant = 0.2f;

    private readonly FontMetrics _metrics = new(fonts);
    private readonly Dictionary<Key, Cached> _cache = [];
    private readonly Stack<Cached> _spare = [];
    private long _frame;

    /// <summary>Draws text in a rectangle (units of the rectangle's space).</summary>
    public void Draw(string text, EngineFont? font, in TextSettings settings, Rect rect, Matrix3x2 toScreen, EngineColor tint)
    {
        if (string.IsNullOrEmpty(text) || tint.A <= 0f)
        {
            return;
        }

        float pixelScale = UiDraw.PixelScale(toScreen);
        TextLayoutResult layout = Layout(text, font, settings, rect.Size, pixelScale);
        foreach (PlacedText piece in layout.Pieces)
        {
            DrawPiece(piece, rect.Min, font, pixelScale, toScreen, tint);
        }
    }

    /// <summary>Call once a frame, after drawing: layouts the frame did not draw are let go.</summary>
    public void EndFrame()
    {
        foreach ((Key key, Cached cached) in _cache)
        {
            if (cached.LastUsed < _frame)
            {
                _cache.Remove(key);
                _spare.Push(cached);
            }
        }

        _frame++;
    }

    private TextLayoutResult Layout(string text, EngineFont? font, in TextSettings settings, Vector2 size, float pixelScale)
    {
        var key = new Key(text, font, settings, size, pixelScale);
        if (!_cache.TryGetValue(key, out Cached? cached))
        {
            cached = _spare.TryPop(out Cached? spare) ? spare : new Cached();
            _metrics.Use(font, pixelScale);
            TextLayout.Layout(text, new Rect(0f, 0f, size.X, size.Y), settings, _metrics, cached.Result);
            _cache[key] = cached;
        }

        cached.LastUsed = _frame;
        return cached.Result;
    }

    private void DrawPiece(in PlacedText piece, Vector2 origin, EngineFont? font, float pixelScale, Matrix3x2 toScreen, EngineColor tint)
    {
        int pixels = FontMetrics.PixelSize(piece.Size, pixelScale);
        RlFont face = fonts.Get(font, piece.Style, pixels, out FontStyle synthetic);
        float scale = pixels / (float)Math.Max(1, face.BaseSize);
        float padding = face.GlyphPadding;
        var atlas = new Vector2(Math.Max(1, face.Texture.Width), Math.Max(1, face.Texture.Height));

        // From the piece's own pixels (origin at its line box's top left) to the screen; the layout's origin is the rectangle's top left.
        Matrix3x2 toPixels = Matrix3x2.CreateScale(1f / pixelScale) * Matrix3x2.CreateTranslation(origin + piece.Position) * toScreen;
        if (UiDraw.IsAxisAligned(toPixels))
        {
            toPixels.M31 = MathF.Round(toPixels.M31);
            toPixels.M32 = MathF.Round(toPixels.M32);
        }

        RlColor color = RaylibSpace.Color(piece.Color * tint);
        float slant = (synthetic & FontStyle.Italic) != 0 ? FakeSlant : 0f;
        float baseline = FontMetrics.BaselineShare(face) * pixels;
        float bold = (synthetic & FontStyle.Bold) != 0 ? FontMetrics.FakeBold(pixels) : 0f;
        float pen = 0f;
        Rlgl.CheckRenderBatchLimit(piece.Text.Length * 8);
        foreach (Rune rune in piece.Text.EnumerateRunes())
        {
            int index = Raylib.GetGlyphIndex(face, rune.Value);
            GlyphInfo glyph = face.Glyphs[index];
            Rectangle rec = face.Recs[index];
            if (!Rune.IsWhiteSpace(rune) && rec.Width > 0f)
            {
                var min = new Vector2(pen + ((glyph.OffsetX - padding) * scale), (glyph.OffsetY - padding) * scale);
                Vector2 max = min + (new Vector2(rec.Width + (2f * padding), rec.Height + (2f * padding)) * scale);
                var uvMin = new Vector2(rec.X - padding, rec.Y - padding) / atlas;
                var uvMax = new Vector2(rec.X + rec.Width + padding, rec.Y + rec.Height + padding) / atlas;
                UiDraw.Quad(min, max, uvMin, uvMax, toPixels, face.Texture.Id, color, slant, baseline);
                if (bold > 0f)
                {
                    // Faked bold: the glyph again, shifted by a pixel or so.
                    UiDraw.Quad(min + new Vector2(bold, 0f), max + new Vector2(bold, 0f), uvMin, uvMax, toPixels, face.Texture.Id, color, slant, baseline);
                }
            }

            pen += (FontMetrics.GlyphAdvance(glyph, rec) * scale) + bold;
        }
    }

    private readonly record struct Key(string Text, EngineFont? Font, TextSettings Settings, Vector2 Size, float PixelScale);

    private sealed class Cached
    {
        public long LastUsed { get; set; }

        public TextLayoutResult Result { get; } = new();
    }
}
