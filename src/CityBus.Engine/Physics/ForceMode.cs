namespace CityBus.Engine.Physics;

/// <summary>How a force handed to a rigid body is read.</summary>
public enum ForceMode
{
    /// <summary>Newtons, applied over the next physics step.</summary>
    Force,

    /// <summary>Metres per second squared, whatever the mass, over the next step.</summary>
    Acceleration,

    /// <summary>Newton seconds, all at once at the next step.</summary>
    Impulse,

    /// <summary>Metres per second, whatever the mass, all at once at the next step.</summary>
    VelocityChange,
}
