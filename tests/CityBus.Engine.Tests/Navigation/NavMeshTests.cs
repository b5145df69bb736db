/*
 * Checks the static NavMesh queries (paths, sampling, rays, area masks and costs) against geometry
 * simple enough to work out by hand. Tests lay surfaces and obstacles through the fixture, which
 * adds them to the running world, and then query directly; mostly no frame is stepped, so the mesh
 * has to be up to date when asked. Expected positions follow from an edge, the 0.3 m clearance and
 * up to 0.26 m of slack for the grid's cells.
 */
using System.Numerics;
using CityBus.Engine.Navigation;
using static CityBus.Engine.Tests.Navigation.NavFixture;

namespace CityBus.Engine.Tests.Navigation;

public sealed class NavMeshTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Drops the returned bool, so callers judge the outcome by Status: Invalid when there is no
    /// path at all, Partial when it ends short.
    /// </summary>
    private static NavPath Path(Vector3 from, Vector3 to, int mask = NavMesh.AllAreas)
    {
        var path = new NavPath();
        NavMesh.CalculatePath(from, to, mask, path);
        return path;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(45f)]
    public void A_path_around_a_building_has_corners_that_clear_it(float yaw)
    {
        Surface(Vector3.Zero, new Vector2(40f, 40f));
        // The centre is shifted to z = 0.5 so that the building does not lie evenly across the
        // line from start to end.
        NavObstacle building = Building(0f, 0.5f, new Vector3(10f, 6f, 8f), yaw);
        Vector3 from = new(-12f, 0f, 0f), to = new(12f, 0f, 0f);

        NavPath path = Path(from, to);

        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.InRange(path.Corners.Count, 3, 6);
        Assert.Equal(from, path.Corners[0]);
        Assert.Equal(to, path.Corners[^1]);
        Assert.All(path.Corners, c => Assert.True(DistanceTo(building, c) >= Radius - 1e-3f, $"corner {c} is {DistanceTo(building, c)} m from the building"));
        // Corners that are clear do not prove that the legs between them are, so the whole
        // polyline is sampled as well.
        Assert.True(Clearance(building, path.Corners) >= Radius - 1e-3f, $"the path comes within {Clearance(building, path.Corners)} m of the building");

        // Taut, not a detour: no longer than hugging the building with a cell of slack per corner.
        Assert.InRange(path.Length, 24f, 24f + 12f);
    }

    [Fact]
    public void The_corners_are_the_turning_points_only()
    {
        Surface(Vector3.Zero, new Vector2(40f, 40f));
        Building(0f, 0f, new Vector3(10f, 6f, 10f));

        NavPath straight = Path(new Vector3(-12f, 0f, -10f), new Vector3(12f, 0f, -10f));
        NavPath around = Path(new Vector3(-12f, 0f, 0f), new Vector3(12f, 0f, 2f));

        Assert.Equal(2, straight.Corners.Count);
        // Start, two corners of the building and end. A path that kept a point for each cell it
        // crossed would have many more.
        Assert.Equal(4, around.Corners.Count);
        Assert.All(around.Corners, c => Assert.Equal(0f, c.Y, 3));
    }

    [Theory]
    [InlineData(31f, 0f, true)]
    [InlineData(60f, 4f, false)]
    public void An_unreachable_point_gives_a_partial_path_to_the_nearest_reachable_point(float x, float z, bool onIsland)
    {
        Surface(Vector3.Zero, new Vector2(40f, 40f));
        Surface(new Vector3(31f, 0f, 0f), new Vector2(6f, 6f));
        Vector3 target = new(x, 0f, z);

        var path = new NavPath();
        bool found = NavMesh.CalculatePath(new Vector3(-10f, 0f, 0f), target, NavMesh.AllAreas, path);

        Assert.True(found);
        Assert.Equal(NavPathStatus.Partial, path.Status);
        Vector3 end = path.Corners[^1];
        // The ground ends at x = 20, so the path may end between 19.44 and 19.7.
        Assert.InRange(end.X, 20f - Radius - 0.26f, 20f - Radius);
        // The nearest reachable point lies straight across from the target, so z stays the same.
        Assert.Equal(z, end.Z, 2);
        Assert.True(NavMesh.SamplePosition(target, 0.1f, NavMesh.AllAreas, out _) == onIsland);
    }

    [Fact]
    public void A_source_off_the_mesh_gives_no_path()
    {
        Surface(Vector3.Zero, new Vector2(20f, 20f));

        var path = new NavPath();
        bool found = NavMesh.CalculatePath(new Vector3(50f, 0f, 0f), Vector3.Zero, NavMesh.AllAreas, path);

        // A source off the mesh is treated differently from a target off it: there is no partial
        // path, just Invalid with no corners.
        Assert.False(found);
        Assert.Equal(NavPathStatus.Invalid, path.Status);
        Assert.Empty(path.Corners);
    }

    [Fact]
    public void An_empty_world_has_no_paths_and_nothing_to_sample()
    {
        var path = new NavPath();
        Assert.False(NavMesh.CalculatePath(Vector3.Zero, Vector3.One, NavMesh.AllAreas, path));
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, 10f, NavMesh.AllAreas, out NavHit hit));
        Assert.False(hit.Hit);
    }

    /// <summary>A street between two pavements with a crossing at x 10..14.</summary>
    private static void Street()
    {
        // A depth of 17 around z = -11.5 spans -20 to -3, so the pavements meet the 6 m wide road
        // exactly at its edges.
        Surface(new Vector3(0f, 0f, -11.5f), new Vector2(40f, 17f), "Pavement");
        Surface(new Vector3(0f, 0f, 11.5f), new Vector2(40f, 17f), "Pavement");
        Surface(Vector3.Zero, new Vector2(40f, 6f), "Road");
        Surface(new Vector3(12f, 0.01f, 0f), new Vector2(4f, 6f), "Crossing");
    }

    [Fact]
    public void An_area_mask_keeps_the_path_to_its_areas()
    {
        Street();
        Vector3 from = new(-10f, 0f, -10f), to = new(-10f, 0f, 10f);
        int walker = NavMesh.AreaMask("Pavement", "Crossing");

        NavPath any = Path(from, to);
        NavPath onFoot = Path(from, to, walker);
        NavPath roadOnly = Path(from, to, NavMesh.AreaMask("Road"));

        // With every area allowed the way leads straight over the road.
        Assert.Equal(2, any.Corners.Count);
        Assert.Equal(NavPathStatus.Complete, onFoot.Status);
        for (int i = 1; i < onFoot.Corners.Count; i++)
        {
            foreach (Vector3 p in Samples(onFoot.Corners[i - 1], onFoot.Corners[i]))
            {
                Assert.True(MathF.Abs(p.Z) > 3f || (p.X >= 10f && p.X <= 14f), $"{p} is on the road outside the crossing");
            }
        }

        // The start is on a pavement, which the mask leaves out, so it counts as off the mesh.
        Assert.Equal(NavPathStatus.Invalid, roadOnly.Status);
    }

    [Fact]
    public void Area_costs_steer_the_path_to_cheaper_ground()
    {
        Street();
        Vector3 from = new(-10f, 0f, -10f), to = new(-10f, 0f, 10f);
        int road = NavMesh.GetAreaFromName("Road");

        // At cost 10 the 6 m of road count as 60, more than the roughly 48 m walk by way of the
        // crossing. The dear path therefore goes round.
        NavMesh.SetAreaCost(road, 10f);
        Assert.Equal(10f, NavMesh.GetAreaCost(road));
        NavPath dear = Path(from, to);
        NavMesh.SetAreaCost(road, 1f);
        // The new cost applies to the very next query, without a frame in between.
        NavPath plain = Path(from, to);

        Assert.Equal(2, plain.Corners.Count);
        Assert.Contains(dear.Corners, c => c.X >= 9.5f);
    }

    [Theory]
    [InlineData(0.15f, NavPathStatus.Complete)]
    [InlineData(1.0f, NavPathStatus.Partial)]
    public void A_kerb_is_climbed_and_a_wall_is_not(float step, NavPathStatus expected)
    {
        Surface(new Vector3(-5f, 0f, 0f), new Vector2(10f, 10f), "Road");
        // The slab is centred at half its thickness, so its top lies exactly at the step height:
        // 0.15 thick, centred at 0.075, top at 0.15.
        Surface(new Vector3(5f, step * 0.5f, 0f), new Vector2(10f, 10f), "Pavement", thickness: step);

        NavPath path = Path(new Vector3(-5f, 0f, 0f), new Vector3(5f, step, 0f));

        // Where the step is too high the path is Partial, not Invalid, because the start is still
        // on the mesh.
        Assert.Equal(expected, path.Status);
        if (expected == NavPathStatus.Complete)
        {
            Assert.Equal(step, path.Corners[^1].Y, 3);
        }
    }

    [Fact]
    public void Sampling_finds_the_nearest_surface_point_within_reach()
    {
        Surface(Vector3.Zero, new Vector2(20f, 20f));
        Surface(new Vector3(0f, 0.075f, 0f), new Vector2(4f, 4f), "Pavement", thickness: 0.15f);

        Assert.True(NavMesh.SamplePosition(new Vector3(5f, 1f, 5f), 2f, NavMesh.AllAreas, out NavHit ground));
        Assert.True(NavMesh.SamplePosition(new Vector3(0f, 0.5f, 0f), 1f, NavMesh.AllAreas, out NavHit slab));
        // The point is 3 m outside the edge: a reach of 1 m finds nothing, while 5 m finds the
        // rim, somewhere from 9.44 to 9.7.
        Assert.False(NavMesh.SamplePosition(new Vector3(13f, 0f, 0f), 1f, NavMesh.AllAreas, out _));
        Assert.True(NavMesh.SamplePosition(new Vector3(13f, 0f, 0f), 5f, NavMesh.AllAreas, out NavHit rim));
        Assert.False(NavMesh.SamplePosition(new Vector3(0f, 0.5f, 0f), 1f, NavMesh.AreaMask("Road"), out _));

        Assert.Equal(new Vector3(5f, 0f, 5f), ground.Position);
        Assert.Equal(1f, ground.Distance, 4);
        // The hit's mask has the single bit of the area that was found.
        Assert.Equal(1 << NavMesh.GetAreaFromName("Walkable"), ground.Mask);
        Assert.Equal(0.15f, slab.Position.Y, 4);
        Assert.Equal(1 << NavMesh.GetAreaFromName("Pavement"), slab.Mask);
        Assert.InRange(rim.Position.X, 10f - Radius - 0.26f, 10f - Radius);
    }

    [Fact]
    public void A_ray_along_the_mesh_stops_at_an_obstacle()
    {
        Surface(Vector3.Zero, new Vector2(40f, 40f));
        Building(0f, 0f, new Vector3(10f, 6f, 10f));

        bool blocked = NavMesh.Raycast(new Vector3(-12f, 0f, 0f), new Vector3(12f, 0f, 0f), NavMesh.AllAreas, out NavHit hit);
        bool open = NavMesh.Raycast(new Vector3(-12f, 0f, -10f), new Vector3(12f, 0f, -10f), NavMesh.AllAreas, out NavHit through);

        Assert.True(blocked);
        // The wall is at x = -5, so the ray stops between -5.56 and -5.3. The normal points back
        // towards its start.
        Assert.InRange(hit.Position.X, -5f - Radius - 0.26f, -5f - Radius);
        Assert.Equal(-Vector3.UnitX, hit.Normal);
        Assert.Equal(hit.Position.X + 12f, hit.Distance, 3);
        Assert.False(open);
        // An unblocked ray returns false but still fills in the hit, with the end of the ray as
        // its position.
        Assert.Equal(new Vector3(12f, 0f, -10f), through.Position);
    }

    [Fact]
    public void The_mesh_follows_surfaces_and_obstacles_as_they_change()
    {
        NavSurface ground = Surface(Vector3.Zero, new Vector2(40f, 40f));
        Vector3 from = new(-12f, 0f, 0f), to = new(12f, 0f, 0f);
        Assert.Equal(2, Path(from, to).Corners.Count);

        NavObstacle building = Building(0f, 0f, new Vector3(10f, 6f, 10f));
        Assert.True(Path(from, to).Corners.Count > 2);

        // Moved to z = 30, the building stands beyond the ground. MarkChanged is not called here,
        // so a frame is stepped for the mesh to take up the move.
        building.Transform.Position = new Vector3(0f, 3f, 30f);
        _world.Step();
        Assert.Equal(2, Path(from, to).Corners.Count);

        // Deactivating the surface works without a step and leaves no ground for the path to start
        // on.
        ground.SceneObject.SetActive(false);
        Assert.Equal(NavPathStatus.Invalid, Path(from, to).Status);
    }

    [Fact]
    public void An_obstacle_above_head_height_does_not_block()
    {
        Surface(Vector3.Zero, new Vector2(40f, 40f));
        NavObstacle canopy = Building(0f, 0f, new Vector3(10f, 1f, 10f));
        // Building sets its box on the ground, so it has to be lifted afterwards. At 1 m thick and
        // centred at 2.5, its underside is 2 m up.
        canopy.Transform.Position = new Vector3(0f, 2.5f, 0f);
        canopy.MarkChanged();

        Assert.Equal(2, Path(new Vector3(-12f, 0f, 0f), new Vector3(12f, 0f, 0f)).Corners.Count);
    }

    [Fact]
    public void An_unwalkable_surface_cuts_a_hole()
    {
        Surface(Vector3.Zero, new Vector2(40f, 40f));
        // The patch covers -3 to 3 and lies 1 cm above the ground. Being unwalkable, it takes away
        // the ground beneath it, and the path has to bend round without any obstacle there.
        NavSurface fountain = Surface(new Vector3(0f, 0.01f, 0f), new Vector2(6f, 6f));
        fountain.Walkable = false;
        fountain.MarkChanged();

        NavPath path = Path(new Vector3(-10f, 0f, 0f), new Vector3(10f, 0f, 0f));

        Assert.True(path.Corners.Count > 2);
        Assert.All(path.Corners, c => Assert.True(MathF.Abs(c.X) > 3f || MathF.Abs(c.Z) > 3f));
    }
}
