using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Game.World.City;

/// <summary>What the builders of one city share while they work: the map, where triangles, solids and surfaces go, and the random source.</summary>
internal sealed class CityWork
{
    public CityWork(CityMap map, Transform root, int seed, IReadOnlyList<PlacedStop> stops)
    {
        Map = map;
        Root = root;
        // The town's own source, so a map and its seed always give the same town whatever the game's seed.
        Random = new GameRandom(seed);
        Stops = stops;
        Navigation = new CityNavigation(root);
    }

    public CityMap Map { get; }

    public Transform Root { get; }

    public CityMeshes Meshes { get; } = new();

    public CityCollision Collision { get; } = new();

    public CityNavigation Navigation { get; }

    public GameRandom Random { get; }

    public IReadOnlyList<PlacedStop> Stops { get; }

    public float Range(float min, float max) => Random.Range(min, max);

    public T Pick<T>(IReadOnlyList<T> items) => items[Random.Range(0, items.Count)];

    /// <summary>True when a point of a pavement is kept clear for a stop (its shelter, sign and the bus's doors).</summary>
    public bool NearStop(Vector3 point, float margin)
    {
        foreach (PlacedStop stop in Stops)
        {
            Vector3 local = point - stop.Kerb;
            float along = Vector3.Dot(local, stop.Heading.World());
            float across = Vector3.Dot(local, stop.Heading.Right().World());
            if (MathF.Abs(along) < PlacedStop.BayLength / 2f + margin && across > -1f && across < CityMetrics.StreetHalfWidth - CityMetrics.RoadHalfWidth + 1f)
            {
                return true;
            }
        }

        return false;
    }
}
