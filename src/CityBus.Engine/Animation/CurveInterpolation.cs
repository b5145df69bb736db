namespace CityBus.Engine.Animation;

/// <summary>How a curve moves between its keys.</summary>
public enum CurveInterpolation
{
    /// <summary>A smooth curve through every key (Catmull-Rom), so a few keys make a fluid motion.</summary>
    Smooth,

    /// <summary>Straight lines between keys.</summary>
    Linear,

    /// <summary>Holds each key until the next one.</summary>
    Step,
}
