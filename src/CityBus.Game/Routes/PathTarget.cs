using CityBus.Engine.Core;

namespace CityBus.Game.Routes;

/// <summary>Marks a scene object as a route guide target; the scene keeps one active at a time.</summary>
public sealed class PathTarget : Behaviour
{
}
