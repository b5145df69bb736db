using CityBus.Engine.Core;

namespace CityBus.Game.Routes;

/// <summary>Marks the object that runs ahead along the guide line.</summary>
public sealed class PathFollow : Behaviour
{
}
