using CityBus.Engine.Core;
using CityBus.Engine.Vehicles;

namespace CityBus.Game.World.Vehicles;

/// <summary>
/// Hands the vehicle controller the wheels of the bus model under it, which the model only builds
/// when it is created, so the drawn wheels turn, spin and bounce with the wheel colliders.
/// </summary>
public sealed class BusWheelModels : Behaviour
{
    /// <summary>The model's wheel names, one for each of the controller's wheels, in its order.</summary>
    public string[] WheelNames = ["WheelFrontLeft", "WheelFrontRight", "WheelRearLeft", "WheelRearRight"];

    protected override void OnStart()
    {
        var vehicle = GetComponent<VehicleController>();
        var model = GetComponentInChildren<BusModel>();
        if (!vehicle.IsLive() || !model.IsLive())
        {
            return;
        }

        for (int i = 0; i < vehicle.Wheels.Length && i < WheelNames.Length; i++)
        {
            vehicle.Wheels[i].Model = model.GetWheel(WheelNames[i]);
        }
    }
}
