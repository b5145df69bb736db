using CityBus.Engine.Core;
using CityBus.Engine.Vehicles;

namespace CityBus.Game.World.Vehicles;

/// <summary>
/// A bus's shop ratings, 0 to 1, turned into how it drives when it is created: top speed, pull and
/// steering (see <see cref="VehicleController.ApplyRatings"/>). The shop shows the same three figures.
/// </summary>
public sealed class BusRatings : Behaviour
{
    public float Speed = 0.5f;

    public float Acceleration = 0.5f;

    public float Handling = 0.5f;

    protected override void OnCreate() => GetComponent<VehicleController>()?.ApplyRatings(Speed, Acceleration, Handling);
}
