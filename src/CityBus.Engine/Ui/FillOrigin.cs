namespace CityBus.Engine.Ui;

/// <summary>The side a fill grows from; for a radial fill, the side the sweep starts at.</summary>
public enum FillOrigin
{
    Left,
    Right,
    Bottom,
    Top,
}
