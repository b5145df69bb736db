namespace CityBus.Engine.Vehicles;

/// <summary>The measurements <see cref="BusRig"/> builds a bus from; the defaults are a 12 m city bus.</summary>
public sealed class BusDimensions
{
    public float Length = 12f;

    public float Width = 2.5f;

    public float Height = 3.1f;

    /// <summary>Gap between the road and the underside of the body, metres.</summary>
    public float GroundClearance = 0.35f;

    /// <summary>Radius of the body's corners seen from above, metres: a clipped post slides off them.</summary>
    public float CornerRadius = 0.8f;

    /// <summary>Front axle ahead of the middle of the body, metres.</summary>
    public float FrontAxle = 3.3f;

    /// <summary>Rear axle behind the middle of the body, metres.</summary>
    public float RearAxle = 2.7f;

    /// <summary>Distance between the left and right wheels' middles, metres.</summary>
    public float Track = 2.1f;

    public float WheelRadius = 0.5f;

    public float WheelMass = 90f;

    /// <summary>Kilograms with a normal load of passengers.</summary>
    public float Mass = 12000f;

    /// <summary>Centre of mass above the road, metres. Low, as in a bus with its engine and tanks under the floor.</summary>
    public float CenterOfMassHeight = 0.9f;

    /// <summary>Centre of mass ahead of the middle of the body, metres.</summary>
    public float CenterOfMassAhead = 0.3f;

    public float SuspensionTravel = 0.3f;

    /// <summary>Part of the travel the springs sit compressed at rest.</summary>
    public float RestCompression = 0.5f;

    /// <summary>Damping as a part of critical damping.</summary>
    public float DampingRatio = 0.35f;

    /// <summary>The twin rear tyres grip more across than the single front ones.</summary>
    public float RearSideGrip = 1.15f;
}
