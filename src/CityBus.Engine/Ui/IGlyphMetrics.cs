namespace CityBus.Engine.Ui;

/// <summary>Measures of a font, in the same units as the size asked for; the renderer answers from the real font.</summary>
public interface IGlyphMetrics
{
    /// <summary>How far the pen moves after the character.</summary>
    float Advance(int codepoint, FontStyle style, float size);

    /// <summary>The distance from one line's top to the next at this size (before the label's line spacing).</summary>
    float LineHeight(FontStyle style, float size);

    /// <summary>The distance from a line's top down to its baseline.</summary>
    float Baseline(FontStyle style, float size);
}
