using System.Numerics;

namespace CityBus.Engine.Physics;

/// <summary>What a grounded wheel touches and how its tyre works there.</summary>
/// <param name="Point">Where the tyre meets the ground.</param>
/// <param name="Normal">The ground's normal there.</param>
/// <param name="ForwardDirection">The way the tyre rolls, along the ground.</param>
/// <param name="SidewaysDirection">The tyre's right, along the ground.</param>
/// <param name="Force">The load the suspension carries, in newtons.</param>
/// <param name="ForwardSlip">The tread's sliding speed along the wheel (m/s, positive when spinning faster than the ground).</param>
/// <param name="SidewaysSlip">The slip angle in degrees (positive when sliding to the right).</param>
/// <param name="Collider">The ground collider.</param>
public readonly record struct WheelHit(
    Vector3 Point,
    Vector3 Normal,
    Vector3 ForwardDirection,
    Vector3 SidewaysDirection,
    float Force,
    float ForwardSlip,
    float SidewaysSlip,
    Collider Collider);
