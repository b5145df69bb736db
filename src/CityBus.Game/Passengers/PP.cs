using CityBus.Engine.Core;

namespace CityBus.Game.Passengers;

/// <summary>The stop objects of one mission level, switched on and off together.</summary>
public sealed class PP
{
    public SceneObject[] PassengerPoints = [];
}
