namespace CityBus.Engine.Cameras;

/// <summary>How a <see cref="BlendCurve"/> runs between its keys.</summary>
public enum BlendCurveMode
{
    /// <summary>Cubic Hermite segments shaped by the keys' tangents.</summary>
    Cubic = 0,

    /// <summary>Straight segments; tangents are ignored.</summary>
    Linear = 1,
}
