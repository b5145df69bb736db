using CityBus.Engine.Core;

namespace CityBus.Engine.Vehicles;

/// <summary>The runtime's current player vehicle (the one the HUD shows the speed of).</summary>
internal sealed class PlayerVehicle
{
    private VehicleController? _vehicle;

    public static PlayerVehicle For(Runtime runtime)
    {
        PlayerVehicle? holder = runtime.GetService<PlayerVehicle>();
        if (holder is null)
        {
            holder = new PlayerVehicle();
            runtime.SetService(holder);
        }

        return holder;
    }

    public VehicleController? Vehicle
    {
        get => _vehicle.IsLive() ? _vehicle : null;
        set => _vehicle = value;
    }
}
