using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Game.Routes;

/// <summary>A list of points kept for scene authoring; the game does not read it.</summary>
public sealed class Curve : Behaviour
{
    public List<Vector3> points = [];
}
