namespace CityBus.Engine.Ui;

public enum FillMethod
{
    Horizontal,
    Vertical,

    /// <summary>A sweep about the centre, a full turn at fill amount 1.</summary>
    Radial,
}
