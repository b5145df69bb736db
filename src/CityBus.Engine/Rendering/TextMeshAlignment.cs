namespace CityBus.Engine.Rendering;

/// <summary>How the lines of a text mesh line up with one another.</summary>
public enum TextMeshAlignment
{
    Left,
    Center,
    Right,
}
