/*
 * Checks the town of the demo scene as built: its stops and depot bays, its merged and solid
 * street parts, and the navigation mesh for buses and people. Each test loads the whole scene anew
 * through CityWorld and finds objects by type or by scene path, so renaming a scene object breaks
 * these tests. Heights and walls are probed with physics rays, and routes with path queries
 * limited by area masks.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Navigation;
using CityBus.Engine.Physics;
using CityBus.Engine.Rendering;
using CityBus.Game.World.City;

namespace CityBus.Game.Tests.World;

public sealed class CityBuilderTests : IDisposable
{
    private readonly CityWorld _city = new();

    public void Dispose() => _city.Dispose();

    /// <summary>
    /// Searches the scene on each read, so it needs the loaded town.
    /// </summary>
    private static BusStop[] Stops => SceneObject.FindAllOfType<BusStop>();

    private static int Mask(params string[] areas) => NavMesh.AreaMask(areas);

    /// <summary>The height of the first solid surface of the town under a point (buses left out).</summary>
    private static float GroundUnder(Vector3 point)
    {
        // The ray starts 20 m above the point and is 40 m long, so it finds surfaces down to 20 m
        // below. The inverted mask skips the bus layer, as a bus parked in a bay would otherwise
        // be hit in place of the ground.
        Assert.True(WorldPhysics.Raycast(point + new Vector3(0f, 20f, 0f), -Vector3.UnitY, out RaycastHit hit, 40f, ~LayerMasks.GetMask("Bus")), $"nothing solid under {point}");
        return hit.Point.Y;
    }

    [Fact]
    public void The_town_is_built_quietly_with_its_stops_and_depot_bays()
    {
        Assert.DoesNotContain(_city.Game.Log.Entries, e => e.Level >= LogLevel.Warning);
        CityBuilder builder = SceneObject.FindFirstOfType<CityBuilder>()!;
        // The count is exact, so adding or removing a stop means changing it here too.
        Assert.Equal(31, Stops.Length);
        // Stops are looked up by name and path, so two with the same name could not be told apart.
        Assert.Equal(Stops.Length, Stops.Select(s => s.StopName).Distinct().Count());
        foreach (BusStop stop in Stops)
        {
            Assert.Equal(stop.StopName, stop.SceneObject.Name);
            Assert.Equal($"City/{CityBuilder.StopsName}/{stop.StopName}", stop.Transform.Path);

            // The bus stops on the carriageway, its passengers wait up on the pavement by the shelter.
            Assert.Equal(0f, GroundUnder(stop.StopPoint!.Position), 0.02f);
            Assert.Equal(CityMetrics.KerbHeight, GroundUnder(stop.WaitingPoint!.Position), 0.02f);
            Assert.InRange(Vector3.Distance(stop.StopPoint.Position, stop.WaitingPoint.Position), 3f, 6f);
        }

        for (int bay = 1; bay <= builder.DepotBays; bay++)
        {
            Transform start = SceneObject.FindByPath($"City/Depot/Bay {bay}")!.Transform;
            // Bays are numbered from 1, and their start points must lie over ground at road
            // height.
            Assert.Equal(0f, GroundUnder(start.Position), 0.02f);
            Assert.True(Vector3.Dot(start.Forward, Vector3.UnitZ) > 0.99f, "the bays face the gate");
        }

        Assert.Equal(new Vector3(-421.75f, 0.05f, -352f), SceneObject.FindByPath("City/Depot/Bay 1")!.Transform.Position);
        Assert.True(Vector3.Distance(_city.Bus.Transform.Position, SceneObject.FindByPath("City/Depot/Bay 1")!.Transform.Position) < 0.5f, "the demo's bus waits in the first bay");
    }

    [Fact]
    public void What_never_moves_is_merged_and_solid_where_it_should_be()
    {
        Transform streets = SceneObject.FindByPath("City/Streets")!.Transform;
        // The upper bound shows that the parts were merged into few objects, the lower one that
        // they were not all put into one.
        Assert.InRange(streets.ChildCount, 20, 400);
        for (int i = 0; i < streets.ChildCount; i++)
        {
            SceneObject part = streets.GetChild(i).SceneObject;
            Assert.True(part.IsStatic && StaticBatcher.CanMerge(part.GetComponent<MeshRenderer>()!), $"{part.Name} would be drawn on its own");
        }

        // A wall of a building stops a ray along the pavement; the kerb lifts a wheel; nothing leaves town.
        CityMap map = SceneObject.FindFirstOfType<CityBuilder>()!.Layout!;
        Vector3 street = map.Centre(8, 35);
        // Seven metres south of the street's centre line is already pavement, so the height there
        // is the kerb's.
        Assert.Equal(CityMetrics.KerbHeight, GroundUnder(street + new Vector3(0f, 0f, -7f)), 0.02f);
        // From the same place at 1.5 m height, a building must stand within 10 m to the south.
        Assert.True(WorldPhysics.Raycast(street + new Vector3(0f, 1.5f, -7f), -Vector3.UnitZ, out _, 10f));
        Vector2 half = map.Size / 2f;
        foreach (Vector3 outward in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
        {
            // The map is centred on the origin, so half its size is the distance to an edge; the Y
            // of the size runs along world Z. Each ray starts 12 m inside the edge.
            Vector3 ring = new Vector3(outward.X * (half.X - 12f), 1.5f, outward.Z * (half.Y - 12f));
            Assert.True(WorldPhysics.Raycast(ring, outward, out RaycastHit hit, 30f), $"a bus could drive out of town {outward}");
            // The dot product gives the distance from the centre along the ray's direction,
            // positive on all four sides. The barrier must stand between 12 m inside the edge and
            // 3 m outside it.
            Assert.InRange(Vector3.Dot(hit.Point, outward), (outward.X != 0f ? half.X : half.Y) - 12f, (outward.X != 0f ? half.X : half.Y) + 3f);
        }
    }

    [Fact]
    public void Every_stop_is_reached_from_the_depot_along_the_driving_line_and_people_walk_between_them()
    {
        // Crossings belong to both masks, since buses drive over them and people walk over them.
        int vehicles = Mask(CityNavigation.Lane, CityNavigation.Crossing), walkers = Mask(CityNavigation.Pavement, CityNavigation.Crossing);
        Vector3 depot = SceneObject.FindByPath("City/Depot/Bay 1")!.Transform.Position;
        var path = new NavPath();
        foreach (BusStop stop in Stops)
        {
            // The stop's right side points away from the road, so going back half a road's width
            // lands on the driving line.
            Vector3 middleOfStreet = stop.Transform.Position - (stop.Transform.Right * CityMetrics.RoadHalfWidth);
            Assert.True(NavMesh.CalculatePath(depot, middleOfStreet, vehicles, path), stop.StopName);
            // A path that only gets part of the way has another status, so the returned bool is
            // not enough.
            Assert.Equal(NavPathStatus.Complete, path.Status);

            // The driving line keeps to the middle: every corner of the path is on it, or on a crossing.
            Assert.All(path.Corners, c => Assert.True(NavMesh.SamplePosition(c, 0.3f, vehicles, out _)));
        }

        // From the stop in the far north-east to the one in the far south-west, on foot.
        Vector3 from = Stops.Single(s => s.StopName == "Elm Avenue").WaitingPoint!.Position;
        Vector3 to = Stops.Single(s => s.StopName == "Depot Gate").WaitingPoint!.Position;
        Assert.True(NavMesh.CalculatePath(from, to, walkers, path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.InRange(path.Length, 900f, 1600f);
        // Either no path or an incomplete one is accepted. The call reuses the path object, so the
        // length had to be checked before it.
        Assert.False(NavMesh.CalculatePath(from, to, Mask(CityNavigation.Pavement), path) && path.Status == NavPathStatus.Complete, "without the crossings the pavements are islands");
    }
}
