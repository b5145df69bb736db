namespace CityBus.Engine.Ui;

/// <summary>
/// Text drawn in its rectangle, with optional markup (&lt;b&gt;, &lt;i&gt;, &lt;color=#rrggbb&gt;,
/// &lt;size=N&gt;). Sizes are canvas units; the renderer rasterises the font at the pixel size it
/// ends up at, so text stays sharp at any scale.
/// </summary>
public sealed class Label : Graphic, IHasText
{
    public string Text = "";

    /// <summary>The font; none means the game's default font.</summary>
    public Font? Font;

    public float FontSize = 24f;

    public FontStyle Style = FontStyle.Normal;

    public TextAlignment Alignment = TextAlignment.UpperLeft;

    public TextOverflow Overflow = TextOverflow.Wrap;

    /// <summary>Read the markup; false shows it as typed.</summary>
    public bool RichText = true;

    /// <summary>Multiplies the distance between lines.</summary>
    public float LineSpacing = 1f;

    /// <summary>The smallest size a shrinking label goes down to.</summary>
    public float MinFontSize = 10f;

    string IHasText.Text => Text;

    /// <summary>The text as the player reads it, markup removed.</summary>
    public string VisibleText => RichText ? Ui.RichText.Strip(Text) : Text;

    public TextSettings Settings => new(FontSize, Style, Color, Alignment, Overflow, LineSpacing, MinFontSize, RichText);

    /// <summary>Sets the text; for event lists, which call methods.</summary>
    public void SetText(string text) => Text = text ?? "";
}
