using CityBus.Engine.Core;

namespace CityBus.Game.Passengers;

/// <summary>
/// The flag on the root of a classic passenger group: true once the group has been delivered or lost.
/// The level rules and the bus read and write it; it does nothing of its own.
/// </summary>
public sealed class Passenger : Behaviour
{
    public bool isReached;

    protected override void OnStart() => isReached = false;
}
