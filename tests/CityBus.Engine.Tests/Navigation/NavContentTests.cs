/*
 * Checks that navigation data written in YAML, in a scene and in the build settings, ends up in
 * the mesh that NavMesh queries see. Load writes the optional settings into the content folder,
 * then starts a world on the Street scene; the tests query the mesh and read the log. Settings
 * must be written before the start, because the mesh is built as the scene loads.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Navigation;

namespace CityBus.Engine.Tests.Navigation;

public sealed class NavContentTests : IDisposable
{
    /// <summary>
    /// The shop covers -5 to 5 on x and z, the kiosk -2 to 2 on x and 10 to 14 on z. Surface and
    /// obstacles give no size of their own, so it has to come from the mesh or collider beside
    /// them.
    /// </summary>
    private const string Street = """
        objects:
          - name: Ground
            static: true
            components:
              - MeshRenderer:
                  Mesh: { PlaneMesh: { Size: [40, 40] } }
              - NavSurface: { Area: Pavement }
          - name: Shop
            static: true
            position: [0, 3, 0]
            components:
              - MeshRenderer:
                  Mesh: { BoxMesh: { Size: [10, 6, 10] } }
              - NavObstacle: {}
          - name: Kiosk
            static: true
            position: [0, 1, 12]
            components:
              - BoxCollider: { Size: [4, 2, 4] }
              - NavObstacle: {}
        """;

    private readonly ContentFolder _content = new("Main");

    public void Dispose() => _content.Dispose();

    private TestWorld Load(string? navigation = null)
    {
        if (navigation is not null)
        {
            _content.Write("build.yaml", "scenes: [Main]\n" + navigation);
        }

        return _content.Start(Street);
    }

    [Fact]
    public void Surfaces_and_obstacles_marked_in_a_scene_file_make_the_mesh()
    {
        using TestWorld world = Load();
        Assert.True(world.Log.Contains("Navigation mesh: ", LogLevel.Info), "the mesh is built as the scene loads");
        var path = new NavPath();

        NavMesh.CalculatePath(new Vector3(-12f, 0f, 0f), new Vector3(12f, 0f, 0f), NavMesh.AllAreas, path);
        // Raycast returns true when something stops the ray. The kiosk's face at x = -2 plus 0.3 m
        // of clearance puts the hit at -2.3 or slightly before.
        bool kioskBlocks = NavMesh.Raycast(new Vector3(-8f, 0f, 12f), new Vector3(8f, 0f, 12f), NavMesh.AllAreas, out NavHit hit);

        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.True(path.Corners.Count > 2);
        Assert.All(path.Corners, c => Assert.True(MathF.Abs(c.X) >= 5.3f || MathF.Abs(c.Z) >= 5.3f, $"{c} is inside the shop"));
        Assert.True(kioskBlocks);
        Assert.InRange(hit.Position.X, -2.6f, -2.3f);
        Assert.True(NavMesh.SamplePosition(new Vector3(10f, 0f, -10f), 0.1f, NavMesh.AreaMask("Pavement"), out _));
    }

    [Fact]
    public void The_build_settings_name_areas_set_costs_and_widen_the_clearance()
    {
        using TestWorld world = Load("""
            navigation:
              agentRadius: 0.6
              areas:
                5: { name: Park, cost: 2.5 }
                6: Square
              bogus: 1
            """);
        var path = new NavPath();

        NavMesh.CalculatePath(new Vector3(-12f, 0f, 0f), new Vector3(12f, 0f, 2f), NavMesh.AllAreas, path);

        Assert.Equal(5, NavMesh.GetAreaFromName("Park"));
        Assert.Equal(2.5f, NavMesh.GetAreaCost(5));
        // Area names are looked up without regard to case, and an unknown name gives -1. Naming
        // areas 5 and 6 leaves the built-in Road in place.
        Assert.Equal(6, NavMesh.GetAreaFromName("square"));
        Assert.Equal(1, NavMesh.GetAreaFromName("Road"));
        Assert.Equal(-1, NavMesh.GetAreaFromName("Motorway"));
        // With the radius at 0.6 the corners move out to 5 + 0.6 = 5.6 m or a little more, where
        // the default would allow 5.3.
        Assert.Contains(path.Corners, c => MathF.Abs(c.X) is >= 5.6f and <= 6.0f);
        Assert.True(world.Log.Contains("build.yaml:7: unknown navigation setting 'bogus'", LogLevel.Error));
    }

    [Theory]
    [InlineData("navigation:\n  cellSize: zero\n", "build.yaml:3: expected a number")]
    [InlineData("navigation:\n  cellSize: 5\n", "build.yaml:3: cellSize is 5, but must be from 0.05 to 2")]
    [InlineData("navigation:\n  areas:\n    40: Moon\n", "build.yaml:4: a navigation area is numbered 0 to 31")]
    [InlineData("navigation: [1, 2]\n", "build.yaml:2: 'navigation' must be a mapping")]
    public void Bad_navigation_settings_are_reported_with_their_line(string section, string problem)
    {
        using TestWorld world = Load(section);

        Assert.True(world.Log.Contains(problem, LogLevel.Error), string.Join("\n", world.Log.Messages));
        // A bad setting is logged but does not stop the world from starting with a usable mesh.
        Assert.True(NavMesh.SamplePosition(new Vector3(10f, 0f, 10f), 0.1f, NavMesh.AllAreas, out _));
    }
}
