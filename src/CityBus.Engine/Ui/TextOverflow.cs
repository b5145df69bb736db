namespace CityBus.Engine.Ui;

/// <summary>What a label does with text that does not fit its rectangle.</summary>
public enum TextOverflow
{
    /// <summary>Wrap at the rectangle's width; extra lines run past its bottom.</summary>
    Wrap,

    /// <summary>No wrapping; lines run past the rectangle's sides.</summary>
    Overflow,

    /// <summary>Wrap, and leave out lines that would pass the rectangle's bottom.</summary>
    Truncate,

    /// <summary>Wrap, and shrink the text (down to the minimum size) until it fits.</summary>
    Shrink,
}
