using CityBus.Engine.Core;

namespace CityBus.Engine.Vehicles;

/// <summary>The runtime's current player vehicle (the one the HUD shows the speed of).</summary>
internal sealed class PlayerVehicle
{
    private VehicleController? _vehicle;

    /// <summary>The current runtime's holder, made on first use.</summary>
    public static PlayerVehicle Current => Runtime.Current.Get<PlayerVehicle>();

    public VehicleController? Vehicle
    {
        get => _vehicle.IsLive() ? _vehicle : null;
        set => _vehicle = value;
    }
}
