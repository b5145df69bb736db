/*
 * Checks how marked-up text is split into styled runs and what remains visible once the tags are
 * removed. RichText.Parse is compared run by run through a compact text form, RichText.Strip shows
 * which tags were recognised, and a Label shows how both views of its text depend on its RichText
 * switch.
 */
using CityBus.Engine.Core;
using CityBus.Engine.Ui;

namespace CityBus.Engine.Tests.Ui;

public sealed class RichTextTests
{
    /// <summary>
    /// Writes a run as text|style|colour|size, with a dash where the run sets no colour or size of
    /// its own. The invariant culture keeps the size the same on every machine.
    /// </summary>
    private static string Describe(TextRun run) =>
        $"{run.Text}|{run.Style}|{(run.Color is { } c ? c.ToHex() : "-")}|{(run.Size is { } s ? s.ToString(System.Globalization.CultureInfo.InvariantCulture) : "-")}";

    [Theory]
    [InlineData("plain", new[] { "plain|Normal|-|-" })]
    [InlineData("a <b>bold</b> word", new[] { "a |Normal|-|-", "bold|Bold|-|-", " word|Normal|-|-" })]
    [InlineData("<b><i>both</i></b>", new[] { "both|BoldItalic|-|-" })]
    [InlineData("<color=#ff0000>red</color>", new[] { "red|Normal|#ff0000ff|-" })]
    [InlineData("<color=#00ff0080>half</color>", new[] { "half|Normal|#00ff0080|-" })]
    [InlineData("<COLOR=\"#0000ff\">q</COLOR>", new[] { "q|Normal|#0000ffff|-" })]
    [InlineData("<size=40>$</size>007", new[] { "$|Normal|-|40", "007|Normal|-|-" })]
    [InlineData("<color=#ff0000>r<color=#0000ff>b</color>r</color>", new[] { "r|Normal|#ff0000ff|-", "b|Normal|#0000ffff|-", "r|Normal|#ff0000ff|-" })]
    [InlineData("<b>x</b><b>y</b>", new[] { "xy|Bold|-|-" })]
    public void Markup_gives_runs_of_text_in_their_looks(string text, string[] expected)
    {
        // Closing a nested colour returns to the outer one, and neighbouring runs with equal looks
        // merge, so two bold tags around x and y give one run "xy".
        Assert.Equal(expected, RichText.Parse(text).Select(Describe));
    }

    [Theory]
    [InlineData("1 < 2 and 3 > 2", "1 < 2 and 3 > 2")]
    [InlineData("</b>stray", "</b>stray")]
    [InlineData("<u>under</u>", "<u>under</u>")]
    [InlineData("<color=nonsense>x</color>", "<color=nonsense>x</color>")]
    [InlineData("<size=-3>x", "<size=-3>x")]
    [InlineData("<b>unclosed", "unclosed")]
    [InlineData("level <b>01</b>\nKM/H", "level 01\nKM/H")]
    public void What_is_not_a_known_tag_stays_text(string text, string visible)
    {
        // An unknown tag, a bad value or a closing tag with no opener stays visible, but a valid
        // opening tag disappears even if it is never closed.
        Assert.Equal(visible, RichText.Strip(text));
    }

    [Fact]
    public void The_label_keeps_its_markup_and_tells_what_the_player_reads()
    {
        using var world = new TestWorld();
        var label = new SceneObject("Coins").AddComponent<Label>();
        label.Text = "<b>$</b>007";
        // The interface returns the raw markup; only VisibleText drops the tags, and only while
        // RichText is on.
        Assert.Equal("<b>$</b>007", ((IHasText)label).Text);
        Assert.Equal("$007", label.VisibleText);
        label.RichText = false;
        Assert.Equal("<b>$</b>007", label.VisibleText);
    }
}
