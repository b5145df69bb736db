/*
 * Turns a label's text into placed pieces in four steps: parse the runs, break them into lines,
 * shrink or cut them to the height, then place them. Break measures with the caller's glyph
 * metrics and fills Line objects, each holding Pieces of one look. Shrinking repeats the whole
 * break, since a smaller size moves the wrap points. Place comes last because alignment needs the
 * final line widths and total height.
 */
using System.Numerics;
using System.Text;
using CityBus.Engine.Core;

namespace CityBus.Engine.Ui;

/// <summary>
/// Breaks a label's text into lines and places them in its rectangle: word wrapping (a word longer
/// than a line is broken between characters), forced breaks at '\n', alignment, line spacing,
/// and shrinking or cutting text that does not fit.
/// </summary>
public static class TextLayout
{
    /// <summary>
    /// Keeps rounding in summed widths and heights from wrapping or cutting text that fits exactly.
    /// </summary>
    private const float Slack = 0.001f;

    /// <summary>
    /// A result passed as reuse is cleared, refilled and returned, so its earlier pieces are lost.
    /// </summary>
    public static TextLayoutResult Layout(string text, Rect rect, in TextSettings settings, IGlyphMetrics metrics, TextLayoutResult? reuse = null)
    {
        TextLayoutResult result = reuse ?? new TextLayoutResult();
        result.Pieces.Clear();
        List<TextRun> runs = settings.RichText ? RichText.Parse(text, settings.Style) : [new TextRun(text, settings.Style, null, null)];
        bool wrap = settings.Overflow != TextOverflow.Overflow;
        // Shrink and Truncate wrap at the width as well; with Overflow the infinite width leaves
        // '\n' as the only line break.
        float maxWidth = wrap ? MathF.Max(rect.Width, 0f) : float.PositiveInfinity;

        float size = settings.FontSize;
        List<Line> lines = Break(runs, settings, size, maxWidth, metrics);
        if (settings.Overflow == TextOverflow.Shrink)
        {
            // Taking the lower of the two keeps a label already below the minimum from growing.
            float smallest = MathF.Min(settings.MinFontSize, settings.FontSize);
            while (Height(lines) > rect.Height + Slack && size > smallest)
            {
                // Steps are 5% but at least 1, so the loop always reaches the smallest size: 24
                // goes to 22.8, while 12 goes to 11. Text still too tall at the smallest size is
                // left to overflow.
                size = MathF.Max(smallest, size - MathF.Max(1f, size * 0.05f));
                lines = Break(runs, settings, size, maxWidth, metrics);
            }
        }

        if (settings.Overflow == TextOverflow.Truncate)
        {
            float bottom = 0f;
            int keep = 0;
            // Only whole lines stay; if the first is already too tall, nothing is drawn and the
            // line count is 0.
            while (keep < lines.Count && bottom + lines[keep].Height <= rect.Height + Slack)
            {
                bottom += lines[keep].Height;
                keep++;
            }

            lines.RemoveRange(keep, lines.Count - keep);
        }

        Place(lines, rect, settings.Alignment, result);
        result.FontSize = size;
        result.LineCount = lines.Count;
        return result;
    }

    private static void Place(List<Line> lines, Rect rect, TextAlignment alignment, TextLayoutResult result)
    {
        float height = Height(lines);
        float width = 0f;
        foreach (Line line in lines)
        {
            width = MathF.Max(width, line.Width);
        }

        // The alignment's number is read as row * 3 + column: 5 gives row 1, column 2, so middle
        // height at the right edge. Reordering the enum would break this.
        int column = (int)alignment % 3;
        int row = (int)alignment / 3;
        float top = row switch
        {
            0 => rect.Y,
            1 => rect.Y + ((rect.Height - height) / 2f),
            _ => rect.YMax - height,
        };
        foreach (Line line in lines)
        {
            float x = column switch
            {
                0 => rect.X,
                1 => rect.X + ((rect.Width - line.Width) / 2f),
                _ => rect.XMax - line.Width,
            };
            foreach (Piece piece in line.Pieces)
            {
                // Pieces of several sizes share the line's baseline.
                float y = top + line.Baseline - piece.Baseline;
                result.Pieces.Add(new PlacedText(piece.Text.ToString(), new Vector2(x, y), piece.Size, piece.Style, piece.Color, piece.Width));
                x += piece.Width;
            }

            top += line.Height;
        }

        result.Size = new Vector2(width, height);
    }

    private static float Height(List<Line> lines)
    {
        float height = 0f;
        foreach (Line line in lines)
        {
            height += line.Height;
        }

        return height;
    }

    private static List<Line> Break(List<TextRun> runs, in TextSettings settings, float size, float maxWidth, IGlyphMetrics metrics)
    {
        // Sizes set by tags shrink in proportion: with a font size of 24 shrunk to 12, a run of
        // size 48 is laid out at 24.
        float scale = settings.FontSize > 0f ? size / settings.FontSize : 1f;
        var lines = new List<Line>();
        var line = new Line();
        // True once a line was started by wrapping rather than by '\n'; spaces at the start of a
        // line are dropped only then, so indentation after a forced break survives.
        bool wrapped = false;
        // Two chars hold any one rune in UTF-16; the buffer is shared by all turns of the loop.
        Span<char> one = stackalloc char[2];
        foreach (TextRun run in runs)
        {
            var look = new Look(run.Style, run.Color ?? settings.Color, (run.Size ?? settings.FontSize) * scale);
            float lineHeight = metrics.LineHeight(look.Style, look.Size) * settings.LineSpacing;
            float baseline = metrics.Baseline(look.Style, look.Size);
            string text = run.Text;
            int i = 0;
            while (i < text.Length)
            {
                char c = text[i];
                if (c == '\n')
                {
                    // Grown before it is added, so that an empty line between two breaks still
                    // takes up height.
                    line.Grow(lineHeight, baseline);
                    lines.Add(line);
                    line = new Line();
                    wrapped = false;
                    i++;
                    continue;
                }

                int end = i;
                bool space = char.IsWhiteSpace(c);
                // A token is a stretch of only spaces or only other characters. It ends with its
                // run, so a line may also wrap where the look changes inside a word.
                while (end < text.Length && text[end] != '\n' && char.IsWhiteSpace(text[end]) == space)
                {
                    end++;
                }

                ReadOnlySpan<char> token = text.AsSpan(i, end - i);
                i = end;
                if (space)
                {
                    // Spaces where a line was wrapped are swallowed by the break.
                    if (!(wrapped && line.IsEmpty))
                    {
                        // Spaces are added without a width check; if the next word wraps, they are
                        // trimmed off again.
                        line.Add(token, look, Measure(token, look, metrics), lineHeight, baseline);
                    }

                    continue;
                }

                float tokenWidth = Measure(token, look, metrics);
                // A line holding only indentation is not broken, as that would leave a blank line
                // above the word.
                if (line.Width + tokenWidth > maxWidth + Slack && !line.IsBlank)
                {
                    line.TrimTrailingSpaces(metrics);
                    lines.Add(line);
                    line = new Line();
                    wrapped = true;
                }

                if (tokenWidth <= maxWidth + Slack)
                {
                    line.Add(token, look, tokenWidth, lineHeight, baseline);
                    continue;
                }

                // A word longer than the whole line goes in character by character.
                foreach (Rune rune in token.EnumerateRunes())
                {
                    float w = metrics.Advance(rune.Value, look.Style, look.Size);
                    // An empty line takes its character even when that is wider than the line, so
                    // each line makes progress at any width, including zero.
                    if (line.Width + w > maxWidth + Slack && !line.IsEmpty)
                    {
                        lines.Add(line);
                        line = new Line();
                        wrapped = true;
                    }

                    line.Add(one[..rune.EncodeToUtf16(one)], look, w, lineHeight, baseline);
                }
            }

            // Gives the open line this run's height even without text on it, so "a\n" ends in a
            // second, empty line that counts towards the height.
            line.Grow(lineHeight, baseline);
        }

        // Text without runs still yields one line, of zero height, so the line count is 1.
        if (!line.IsEmpty || lines.Count == 0 || line.Height > 0f)
        {
            lines.Add(line);
        }

        return lines;
    }

    private static float Measure(ReadOnlySpan<char> text, Look look, IGlyphMetrics metrics)
    {
        float width = 0f;
        foreach (Rune rune in text.EnumerateRunes())
        {
            width += metrics.Advance(rune.Value, look.Style, look.Size);
        }

        return width;
    }

    private readonly record struct Look(FontStyle Style, Color Color, float Size);

    /// <summary>
    /// Neighbouring text of one look on one line, drawn as a unit.
    /// </summary>
    private sealed class Piece(Look look)
    {
        public StringBuilder Text { get; } = new();

        public Look Look { get; } = look;

        public FontStyle Style => Look.Style;

        public Color Color => Look.Color;

        public float Size => Look.Size;

        public float Width { get; set; }

        public float Baseline { get; set; }
    }

    private sealed class Line
    {
        public List<Piece> Pieces { get; } = [];

        public float Width { get; private set; }

        public float Height { get; private set; }

        public float Baseline { get; private set; }

        public bool IsEmpty => Pieces.Count == 0;

        /// <summary>Nothing but spaces so far.</summary>
        public bool IsBlank { get; private set; } = true;

        public void Add(ReadOnlySpan<char> text, Look look, float width, float lineHeight, float baseline)
        {
            IsBlank &= text.IsWhiteSpace();
            if (Pieces.Count == 0 || Pieces[^1].Look != look)
            {
                Pieces.Add(new Piece(look) { Baseline = baseline });
            }

            Pieces[^1].Text.Append(text);
            Pieces[^1].Width += width;
            Width += width;
            Grow(lineHeight, baseline);
        }

        /// <summary>
        /// The tallest look sets the line's height and the deepest baseline its baseline; neither
        /// goes down again, even when spaces are trimmed.
        /// </summary>
        public void Grow(float lineHeight, float baseline)
        {
            Height = MathF.Max(Height, lineHeight);
            Baseline = MathF.Max(Baseline, baseline);
        }

        /// <summary>
        /// Goes back through the pieces, dropping those left empty, until one ends in visible text.
        /// Without it, right-aligned and centred lines would be shifted by spaces nobody sees.
        /// </summary>
        public void TrimTrailingSpaces(IGlyphMetrics metrics)
        {
            while (Pieces.Count > 0)
            {
                Piece last = Pieces[^1];
                int length = last.Text.Length;
                while (length > 0 && char.IsWhiteSpace(last.Text[length - 1]))
                {
                    length--;
                    // Takes off the same advance that was added for this character, so the metrics
                    // must answer consistently during a layout.
                    float w = metrics.Advance(last.Text[length], last.Style, last.Size);
                    last.Width -= w;
                    Width -= w;
                }

                last.Text.Length = length;
                if (length > 0)
                {
                    return;
                }

                Pieces.RemoveAt(Pieces.Count - 1);
            }
        }
    }
}
