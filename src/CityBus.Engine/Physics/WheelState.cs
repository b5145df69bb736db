using System.Numerics;

namespace CityBus.Engine.Physics;

/// <summary>A wheel's state between steps, kept apart from its settings.</summary>
internal sealed class WheelState
{
    /// <summary>Radians per second, positive rolling forward.</summary>
    public float AngularVelocity { get; set; }

    /// <summary>Spin angle for drawing, in degrees, kept within one turn.</summary>
    public float SpinDegrees { get; set; }

    public bool Grounded { get; set; }

    public float Compression { get; set; }

    public float Load { get; set; }

    public WheelHit Hit { get; set; }

    /// <summary>The tread's sliding speed at the end of the last step; sets how much grip is left.</summary>
    public float SlipSpeed { get; set; }

    // Used to wake a sleeping vehicle when its controls change.
    public float LastBrakeTorque { get; set; }

    public float LastSteerAngle { get; set; }

    // Found in the first pass of a step, used by the second.
    public Vector3 Up { get; set; }

    public Vector3 Forward { get; set; }

    public Vector3 GroundVelocity { get; set; }
}
