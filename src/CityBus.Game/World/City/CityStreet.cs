using System.Numerics;

namespace CityBus.Game.World.City;

/// <summary>A straight run of road between two nodes, from the western or northern one.</summary>
public sealed class CityStreet
{
    public CityStreet(CityNode from, CityNode to, Compass direction)
    {
        From = from;
        To = to;
        Direction = direction;
    }

    public CityNode From { get; }

    public CityNode To { get; }

    /// <summary>East or south: the way from <see cref="From"/> to <see cref="To"/>.</summary>
    public Compass Direction { get; }

    public float Length => Vector3.Distance(From.Position, To.Position);
}
