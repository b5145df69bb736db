/*
 * Builds the mesh for a block of text in three passes over the same lines. Build first measures
 * each line to find the widest, then uses that width and the anchor to fix the block's left and
 * top edges, and last walks a pen along each line, adding a quad per visible glyph. Measure and
 * the pen both step by Advance, so a line's measured width matches where its pen ends; a change to
 * spacing must reach both.
 */
using System.Numerics;
using System.Text;
using CityBus.Engine.Rendering;
using Raylib_cs;

namespace CityBus.Desktop.Rendering;

/// <summary>
/// Lays a text mesh's lines out as one quad per glyph of a rasterised font, in the object's local
/// space: x to the right, y up, the block placed around the origin by the anchor.
/// </summary>
internal static unsafe class TextMeshLayout
{
    public static MeshData Build(TextMesh textMesh, Raylib_cs.Font font)
    {
        // Null text becomes one empty line, so there is at least one line to lay out. A trailing
        // newline adds an empty line that still counts towards the block's height.
        string[] lines = (textMesh.Text ?? "").Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        float baseSize = Math.Max(1, font.BaseSize);
        float scale = textMesh.CharacterSize / baseSize;
        float lineHeight = textMesh.CharacterSize * textMesh.LineSpacing;
        var widths = new float[lines.Length];
        float blockWidth = 0f;
        for (int i = 0; i < lines.Length; i++)
        {
            widths[i] = Measure(lines[i], font) * scale;
            blockWidth = MathF.Max(blockWidth, widths[i]);
        }

        float blockHeight = lineHeight * lines.Length;
        // The anchor's number is read as a cell of a three by three grid, row by row: 5 gives
        // column 2 and row 1, so the middle of the block's right edge lands on the origin.
        int column = (int)textMesh.Anchor % 3, row = (int)textMesh.Anchor / 3;
        float left = column switch { 0 => 0f, 1 => -blockWidth / 2f, _ => -blockWidth };
        float top = row switch { 0 => 0f, 1 => blockHeight / 2f, _ => blockHeight };

        var builder = new MeshBuilder(textMesh.Text?.Length * 4 ?? 0);
        var atlas = new Vector2(Math.Max(1, font.Texture.Width), Math.Max(1, font.Texture.Height));
        float padding = font.GlyphPadding;
        for (int i = 0; i < lines.Length; i++)
        {
            float pen = left + textMesh.Alignment switch
            {
                TextMeshAlignment.Center => (blockWidth - widths[i]) / 2f,
                TextMeshAlignment.Right => blockWidth - widths[i],
                _ => 0f,
            };
            float lineTop = top - (i * lineHeight);
            foreach (Rune rune in lines[i].EnumerateRunes())
            {
                int index = Raylib.GetGlyphIndex(font, rune.Value);
                GlyphInfo glyph = font.Glyphs[index];
                Rectangle rec = font.Recs[index];
                // Whitespace gets no quad, but the pen still moves past it below.
                if (!Rune.IsWhiteSpace(rune))
                {
                    // Quad and atlas rectangle grow by the same padding on each side, so the glyph
                    // keeps its scale. Glyph offsets run downwards while y here runs up, hence the
                    // subtraction.
                    float x0 = pen + ((glyph.OffsetX - padding) * scale);
                    float y0 = lineTop - ((glyph.OffsetY - padding) * scale);
                    float x1 = x0 + ((rec.Width + (2f * padding)) * scale);
                    float y1 = y0 - ((rec.Height + (2f * padding)) * scale);
                    var uvMin = new Vector2(rec.X - padding, rec.Y - padding) / atlas;
                    var uvMax = new Vector2(rec.X + rec.Width + padding, rec.Y + rec.Height + padding) / atlas;
                    builder.AddQuad(new Vector3(x0, y1, 0f), new Vector3(x0, y0, 0f), new Vector3(x1, y0, 0f), new Vector3(x1, y1, 0f), uvMin, uvMax);
                }

                pen += Advance(glyph, rec) * scale;
            }
        }

        return builder.Build();
    }

    private static float Measure(string line, Raylib_cs.Font font)
    {
        float width = 0f;
        foreach (Rune rune in line.EnumerateRunes())
        {
            int index = Raylib.GetGlyphIndex(font, rune.Value);
            width += Advance(font.Glyphs[index], font.Recs[index]);
        }

        return width;
    }

    /// <summary>
    /// A glyph without an advance steps by its own width, so the next one does not land on top of
    /// it.
    /// </summary>
    private static float Advance(GlyphInfo glyph, Rectangle rec) => glyph.AdvanceX > 0 ? glyph.AdvanceX : rec.Width;
}
