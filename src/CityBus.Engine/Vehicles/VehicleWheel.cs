using CityBus.Engine.Core;
using CityBus.Engine.Physics;

namespace CityBus.Engine.Vehicles;

/// <summary>One wheel of a vehicle: its collider, the model drawn for it, and its part in steering, driving and the handbrake.</summary>
public sealed class VehicleWheel
{
    public WheelCollider? Collider;

    /// <summary>Placed at the wheel's pose every frame (optional).</summary>
    public Transform? Model;

    public bool Steered;

    public bool Driven;

    public bool Handbrake;
}
