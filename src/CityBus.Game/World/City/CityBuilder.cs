using System.Diagnostics;
using CityBus.Engine.Core;
using CityBus.Engine.Rendering;

namespace CityBus.Game.World.City;

/// <summary>
/// Builds a whole town when it is created, from a small map in the scene file (see
/// <see cref="CityMap"/> for the characters): streets with their markings, kerbs and pavements,
/// buildings, houses, parks and squares, street lights and trees, the stops (objects under "Stops"
/// named after them) and the depot (its bays under "Depot"). What never moves is marked static so
/// the renderer merges it; solids are a few triangle meshes; the streets and pavements carry the
/// navigation surfaces. The same map and seed always give the same town.
/// </summary>
public sealed class CityBuilder : Behaviour
{
    public const string StopsName = "Stops";

    /// <summary>The map, one string per row from north to south, one character per 20 m square.</summary>
    public string[] Map = [];

    /// <summary>Picks the buildings' sizes and colours, the trees and the lit windows.</summary>
    public int Seed = 1;

    public CityStopPlace[] Stops = [];

    /// <summary>How many marked bays the depot has, each a place a bus can start from.</summary>
    public int DepotBays = 4;

    public Texture? AsphaltTexture;

    public Texture? PavingTexture;

    /// <summary>The flag on every stop's pole.</summary>
    public Sprite? StopSign;

    [RuntimeOnly]
    private CityMap? _layout;

    /// <summary>The map as read, with its street nodes and blocks; null until the town is built.</summary>
    public CityMap? Layout => _layout;

    /// <summary>Milliseconds the last build took.</summary>
    public double BuildMilliseconds { get; private set; }

    protected override void OnCreate()
    {
        if (_layout is null)
        {
            Build();
        }
    }

    private void Build()
    {
        var watch = Stopwatch.StartNew();
        var problems = new List<string>();
        var map = new CityMap(Map, problems);
        var stops = PlaceStops(map, problems);
        foreach (string problem in problems)
        {
            Log.Warning($"City '{SceneObject.Name}': {problem}.");
        }

        var work = new CityWork(map, Transform, Seed, stops);
        var materials = new CityMaterials(AsphaltTexture, PavingTexture);
        new StreetBuilder(work).Build();
        var blocks = new BlockBuilder(work);
        var open = new OpenSpaceBuilder(work);
        var depot = new DepotBuilder(work);
        foreach (CityBlock block in map.Blocks)
        {
            switch (block.Kind)
            {
                case TileKind.Buildings or TileKind.Houses:
                    blocks.Build(block);
                    break;
                case TileKind.Park:
                    open.Park(block);
                    break;
                case TileKind.Square:
                    open.Square(block);
                    break;
                case TileKind.Depot:
                    depot.Build(block, DepotBays, Transform);
                    break;
            }
        }

        new FurnitureBuilder(work).Build();
        var stopRoot = new SceneObject(StopsName);
        stopRoot.Transform.SetParent(Transform, keepWorld: false);
        new StopBuilder(work, materials, StopSign).Build(stopRoot.Transform);
        new EdgeBuilder(work).Build(Transform);

        var streets = new SceneObject("Streets") { IsStatic = true };
        streets.Transform.SetParent(Transform, keepWorld: false);
        int vertices = work.Meshes.VertexCount, triangles = work.Collision.TriangleCount;
        work.Meshes.Emit(streets.Transform, materials);
        var solid = new SceneObject("Solid") { IsStatic = true };
        solid.Transform.SetParent(Transform, keepWorld: false);
        work.Collision.Emit(solid.Transform);

        _layout = map;
        BuildMilliseconds = watch.Elapsed.TotalMilliseconds;
        Log.Info($"City '{SceneObject.Name}': {map.Width}x{map.Height} squares, {map.Streets.Count} streets, {stops.Count} stops, {vertices} vertices, {triangles} solid triangles, {work.Navigation.SurfaceCount} navigation surfaces and {work.Navigation.ObstacleCount} obstacles, built in {BuildMilliseconds:0} ms.");
    }

    private List<PlacedStop> PlaceStops(CityMap map, List<string> problems)
    {
        var placed = new List<PlacedStop>();
        foreach (CityStopPlace place in Stops)
        {
            string where = $"stop '{place.Name}' at column {place.Column}, row {place.Row}";
            if (!map.IsRoad(place.Column, place.Row) || map.NodeAt(place.Column, place.Row) is not null
                || !map.Leads(place.Column, place.Row, place.Heading) || !map.Leads(place.Column, place.Row, place.Heading.Opposite()))
            {
                problems.Add($"{where} is not on a straight street running {place.Heading.ToString().ToLowerInvariant()}; it is left out");
                continue;
            }

            foreach (Compass d in new[] { place.Heading, place.Heading.Opposite() })
            {
                if (map.NodeAt(place.Column + d.Dc(), place.Row + d.Dr()) is not null)
                {
                    problems.Add($"{where} is next to a junction; its bay runs into the corner");
                }
            }

            var kerb = map.Centre(place.Column, place.Row) + (place.Heading.Right().World() * CityMetrics.RoadHalfWidth);
            placed.Add(new PlacedStop(place, kerb));
        }

        return placed;
    }
}
