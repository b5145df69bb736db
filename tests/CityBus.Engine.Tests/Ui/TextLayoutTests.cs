/*
 * Checks line breaking, alignment, overflow and measuring of rich text with made-up glyph metrics,
 * so that the expected positions can be worked out by hand and no font is needed. Lay runs
 * TextLayout on a rectangle at the origin, with a font size of 10 unless told otherwise, and Lines
 * joins the placed pieces back into one string per visible line.
 */
using CityBus.Engine.Core;
using CityBus.Engine.Ui;

namespace CityBus.Engine.Tests.Ui;

public sealed class TextLayoutTests
{
    /// <summary>Every character half the size wide, bold ones a little wider; lines 1.2 sizes apart.</summary>
    private sealed class Monospace : IGlyphMetrics
    {
        public float Advance(int codepoint, FontStyle style, float size) => size * ((style & FontStyle.Bold) != 0 ? 0.6f : 0.5f);

        public float LineHeight(FontStyle style, float size) => size * 1.2f;

        public float Baseline(FontStyle style, float size) => size;
    }

    /// <summary>
    /// The minimum font size of 1 leaves the shrinking mode plenty of room to go below 10.
    /// </summary>
    private static TextLayoutResult Lay(string text, float width, float height, TextAlignment alignment = TextAlignment.UpperLeft,
        TextOverflow overflow = TextOverflow.Wrap, float size = 10f) =>
        TextLayout.Layout(text, new Rect(0f, 0f, width, height), new TextSettings(size, FontStyle.Normal, Color.White, alignment, overflow, MinFontSize: 1f), new Monospace());

    /// <summary>
    /// Groups pieces by baseline, which is top plus size in these metrics, so pieces of different
    /// sizes on one line stay together. Empty lines have no pieces and do not appear.
    /// </summary>
    private static string[] Lines(TextLayoutResult result) =>
        result.Pieces.GroupBy(p => p.Position.Y + p.Size).OrderBy(g => g.Key).Select(g => string.Concat(g.Select(p => p.Text))).ToArray();

    [Theory]
    [InlineData("one two three", 100f, new[] { "one two three" })]
    [InlineData("one two three", 40f, new[] { "one two", "three" })]
    [InlineData("one two three", 20f, new[] { "one", "two", "thre", "e" })]
    [InlineData("a\n\nb", 100f, new[] { "a", "", "b" })]
    [InlineData("mm:ss\n00:59", 100f, new[] { "mm:ss", "00:59" })]
    public void Text_wraps_at_spaces_and_breaks_where_asked(string text, float width, string[] lines)
    {
        // Each character is 5 wide, so a width of 40 holds eight: "one two" fits and "three" moves
        // down. A width of 20 holds four, so "three" itself is broken into "thre" and "e".
        TextLayoutResult result = Lay(text, width, 500f);
        Assert.Equal(lines.Count(l => l.Length > 0), Lines(result).Length);
        Assert.Equal(lines.Where(l => l.Length > 0), Lines(result));
        // The line count includes the empty lines that the joined pieces cannot show.
        Assert.Equal(lines.Length, result.LineCount);
    }

    [Theory]
    [InlineData(TextAlignment.UpperLeft, 0f, 0f)]
    [InlineData(TextAlignment.MiddleCenter, 40f, 44f)]
    [InlineData(TextAlignment.LowerRight, 80f, 88f)]
    public void Alignment_places_the_block_in_the_rectangle(TextAlignment alignment, float x, float y)
    {
        // "abcd" is 20 wide and one 12-high line in a 100 x 100 box.
        PlacedText piece = Lay("abcd", 100f, 100f, alignment).Pieces.Single();
        // The free space is 80 across and 88 down; centring takes half of each, giving (40, 44),
        // and the lower right takes it all.
        Assert.Equal(x, piece.Position.X, 3);
        Assert.Equal(y, piece.Position.Y, 3);
    }

    [Fact]
    public void Pieces_of_different_sizes_share_a_baseline_and_the_line_grows_to_the_largest()
    {
        TextLayoutResult result = Lay("<size=20>$</size>007", 200f, 100f);
        PlacedText big = result.Pieces[0];
        PlacedText small = result.Pieces[1];
        // The tops differ, but top plus size must agree. The large sign is 20 x 0.5 = 10 wide,
        // which is where the digits start, and sets the line height to 20 x 1.2 = 24.
        Assert.Equal(big.Position.Y + big.Size, small.Position.Y + small.Size, 3);
        Assert.Equal(10f, small.Position.X, 3);
        Assert.Equal(24f, result.Size.Y, 3);
    }

    [Fact]
    public void Overflowing_text_can_run_on_be_cut_or_shrink_to_fit()
    {
        const string text = "one two three four";
        Assert.Single(Lines(Lay(text, 40f, 12f, overflow: TextOverflow.Overflow)));
        // Wrapping ignores the height: "one two", "three" and "four" make three lines although a
        // height of 12 has room for one. Truncating keeps just the first of them.
        Assert.Equal(3, Lay(text, 40f, 12f).LineCount);

        TextLayoutResult cut = Lay(text, 40f, 12f, overflow: TextOverflow.Truncate);
        Assert.Equal(["one two"], Lines(cut));

        TextLayoutResult shrunk = Lay(text, 40f, 12f, overflow: TextOverflow.Shrink);
        Assert.True(shrunk.FontSize < 10f);
        Assert.True(shrunk.Size.Y <= 12f);
    }

    [Fact]
    public void Bold_text_is_measured_with_its_own_face()
    {
        // Two bold characters of 6 make 12; the normal face would give 10.
        Assert.Equal(12f, Lay("<b>ab</b>", 100f, 100f).Size.X, 3);
    }
}
