using System.Numerics;

namespace CityBus.Engine.Ui;

/// <summary>Laid-out text: the pieces to draw, the size of the whole block, and the font size finally used.</summary>
public sealed class TextLayoutResult
{
    public List<PlacedText> Pieces { get; } = [];

    public Vector2 Size { get; set; }

    public float FontSize { get; set; }

    public int LineCount { get; set; }
}
