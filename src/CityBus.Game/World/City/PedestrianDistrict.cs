using System.Numerics;

namespace CityBus.Game.World.City;

/// <summary>A lively part of the town: how many people walk its pavements, within what circle of the map.</summary>
public sealed class PedestrianDistrict
{
    public string Name = "";

    /// <summary>The middle of the circle on the ground: x east, y north, in metres from the town's middle.</summary>
    public Vector2 Centre;

    public float Radius = 100f;

    public int Count = 6;
}
