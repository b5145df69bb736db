using CityBus.Engine.Core;
using CityBus.Game.Hud;

namespace CityBus.Game.World.Vehicles;

/// <summary>
/// Opens and closes the doors of the bus the player drives, for the stops' event lists: the bus is
/// the one chosen in the shop, so a scene cannot name it.
/// </summary>
public sealed class CurrentBusDoors : Behaviour
{
    public void OpenDoors() => Model()?.OpenDoors();

    public void CloseDoors() => Model()?.CloseDoors();

    private static BusModel? Model() => UIManager.Instance?.CurrentBusObject?.GetComponentInChildren<BusModel>();
}
