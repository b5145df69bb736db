/*
 * Tests the guide line that PathManager draws from the bus to a stop over the navigation surface.
 * The constructor lays out a road with a block in the middle and puts the tagged bus on its left;
 * each test adds a target where it needs one, asks for a path and reads the line, the material's
 * alpha or the marker. The flag canFindPath is the gate between requests: a drawn guide closes it
 * until the fade is over, while a failed request or a guide between two given points leaves it
 * open.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Effects;
using CityBus.Engine.Navigation;
using CityBus.Engine.Rendering;
using CityBus.Game.Routes;
using CityBus.Game.Tests.Missions;
using CityBus.Testing;

namespace CityBus.Game.Tests.Routes;

public sealed class GuideLineTests : IDisposable
{
    private readonly GameWorld _world = new();
    private readonly Material _material = new();
    private readonly SceneObject _bus;
    private readonly PathManager _guide;

    public GuideLineTests()
    {
        var ground = new SceneObject("Road") { IsStatic = true };
        var surface = ground.AddComponent<NavSurface>();
        surface.Size = new Vector3(80f, 0f, 80f);
        surface.MarkChanged();
        // The block covers X and Z from -5 to 5, across the straight way from the bus at X -20 to
        // a target at X 20. The path therefore has to bend and has more than two corners.
        var block = new SceneObject("Block") { IsStatic = true };
        block.Transform.Position = new Vector3(0f, 3f, 0f);
        var obstacle = block.AddComponent<NavObstacle>();
        obstacle.Size = new Vector3(10f, 6f, 10f);
        obstacle.MarkChanged();

        // FindPath looks for the bus by this tag; one test takes the tag away to reach the error
        // message.
        _bus = new SceneObject("Bus") { Tag = "Player" };
        _bus.Transform.Position = new Vector3(-20f, 0f, 0f);
        Material material = _material;
        _guide = Build.Make<PathManager>("Path Manager", p =>
        {
            p.pathMaterial = material;
            p.pathOffset = 0.2f;
            p.pathWidth = 1.5f;
        });
        _world.Step();
    }

    public void Dispose() => _world.Dispose();

    private static PathTarget Target(Vector3 at, bool active = true)
    {
        PathTarget target = Build.Make<PathTarget>("Stop", active: active);
        target.Transform.Position = at;
        return target;
    }

    /// <summary>A hidden follow marker with a trail that does not play by itself, handed to the guide.</summary>
    private (SceneObject Marker, ParticleSystem Trail) Marker()
    {
        var marker = new SceneObject("Marker");
        marker.SetActive(false);
        // Since the trail does not start by itself, an emitting trail proves that the guide
        // started it.
        var trail = Build.Make<ParticleSystem>("Trail", t => t.PlayOnStart = false, parent: marker.Transform);
        _guide.followObject = marker;
        _guide.hasFollowTrail = true;
        return (marker, trail);
    }

    /// <summary>
    /// Looked up by name on each call, because a new request can put another line object in place
    /// of the old one. Tests that compare lines keep the earlier reference.
    /// </summary>
    private static LineRenderer Line() => SceneObject.Find(PathManager.LineName)!.GetComponent<LineRenderer>()!;

    [Fact]
    public void The_guide_lies_flat_along_the_navigation_path_raised_by_the_offset()
    {
        // The line object exists before any request, but has no points.
        Assert.Equal(0, Line().PositionCount);
        Target(new Vector3(20f, 0f, 0f));

        _guide.FindPath();

        LineRenderer line = Line();
        Assert.True(line.PositionCount > 2, "the path goes round the block");
        Assert.Equal(_guide.corners, line.Positions);
        // The road lies at height 0, so each point's height is just pathOffset, 0.2.
        Assert.All(line.Positions, p => Assert.Equal(0.2f, p.Y, 3));
        Assert.Equal(new Vector3(-20f, 0.2f, 0f), line.Positions[0]);
        Assert.Equal(1.5f, line.StartWidth);
        Assert.Equal(LineAlignment.TransformZ, line.Alignment);
        Assert.False(line.CastShadows);
        // The line faces along its own Z axis, and the turn of 90 degrees about X makes that axis
        // vertical. Both are needed for the ribbon to lie flat on the road.
        Assert.Equal(90f, line.Transform.EulerAngles.X, 2);
        Assert.Same(_material, line.Material);
    }

    [Fact]
    public void The_guide_holds_its_alpha_then_fades_in_steps_and_ignores_new_requests_meanwhile()
    {
        Target(new Vector3(20f, 0f, 0f));
        _guide.FindPath();
        LineRenderer first = Line();
        var alphas = new List<float> { _material.Alpha };
        int frames = 0;
        // The gate opens again when the fade ends. The limit of 600 frames, ten seconds, keeps a
        // gate that stays shut from hanging the test.
        while (!_guide.canFindPath && frames < 600)
        {
            _world.Step();
            frames++;
            if (MathF.Abs(alphas[^1] - _material.Alpha) > 1e-6f)
            {
                alphas.Add(_material.Alpha);
            }

            // One second in, the gate is still closed, so this request must leave the current line
            // in place.
            if (frames == 60)
            {
                _guide.FindPath();
                Assert.Same(first, Line());
            }
        }

        Assert.Equal(2.55f, frames / 60f, 1);
        // Eleven different values are expected: 0.5, 0.45 and so on down to 0.05, then zero. The
        // whole run takes about 2.55 s.
        Assert.Equal(11, alphas.Count);
        for (int i = 0; i < 10; i++)
        {
            Assert.Equal(0.5f - (0.05f * i), alphas[i], 4);
        }

        // Compared with a small tolerance, because repeated steps of 0.05 in floating point need
        // not end on exactly zero.
        Assert.True(MathF.Abs(alphas[^1]) < 1e-6f);
        _guide.FindPath();
        Assert.NotSame(first, Line());
    }

    [Fact]
    public void Missing_player_or_target_is_logged_and_leaves_the_gate_open()
    {
        // The bus is there but no target is. Once the tag is gone as well, the missing player is
        // what gets reported.
        _guide.FindPath();
        Assert.True(_world.Log.Contains("No Path Found", LogLevel.Error));
        _bus.Tag = SceneObject.Untagged;
        _guide.FindPath();
        Assert.True(_world.Log.Contains("No Player TAG Found", LogLevel.Error));
        Assert.True(_guide.canFindPath);
        Assert.Equal(0, Line().PositionCount);
    }

    /// <summary>
    /// AssignPath with two arguments draws without touching the gate; without arguments it takes
    /// m_PlayerNode and m_TargetNode and closes the gate.
    /// </summary>
    [Fact]
    public void A_guide_between_two_points_leaves_the_gate_alone_and_the_node_guide_closes_it()
    {
        PathTarget target = Target(new Vector3(20f, 0f, 0f));
        _guide.AssignPath(_bus.Transform, target.Transform);
        Assert.True(_guide.canFindPath);
        Assert.True(Line().PositionCount > 2);

        _guide.m_PlayerNode = _bus.Transform;
        _guide.m_TargetNode = target.Transform;
        _guide.AssignPath();
        Assert.False(_guide.canFindPath);
    }

    [Fact]
    public void A_guide_that_cannot_be_drawn_never_closes_the_gate()
    {
        // Far off the navigation surface no path exists, and none was computed before.
        var nowhere = new SceneObject("Nowhere").Transform;
        nowhere.Position = new Vector3(500f, 0f, 500f);
        _guide.m_PlayerNode = nowhere;
        _guide.m_TargetNode = _bus.Transform;

        _guide.AssignPath();

        Assert.True(_guide.canFindPath);
        Assert.Equal(0, Line().PositionCount);
    }

    [Fact]
    public void The_marker_runs_ahead_redrawing_the_line_from_the_moving_bus_and_stops_its_trail_at_the_end()
    {
        (SceneObject marker, ParticleSystem trail) = Marker();
        _guide.followSpeed = 40f;
        _guide.GradientColor = Gradient.Solid(Color.Red);
        Target(new Vector3(20f, 0f, 0f));

        _guide.FindPath();
        Assert.True(marker.ActiveSelf);
        Assert.True(trail.IsEmitting);
        // Moved while the marker is running: the line must be drawn again from the new place, with
        // the bus's height raised by 0.2.
        _bus.Transform.Position = new Vector3(-15f, 0f, -2f);
        _world.Step(2);
        Assert.Equal(new Vector3(-15f, 0.2f, -2f), Line().Positions[0]);
        Assert.Equal(Color.Red, Line().ColorGradient.Evaluate(0.5f));

        // Three seconds are enough for the marker to finish at this speed. After that the line
        // stays as last drawn, so moving the bus again leaves its first point at X -15.
        _world.RunFor(3f);
        Assert.False(trail.IsEmitting);
        _bus.Transform.Position = new Vector3(-10f, 0f, -2f);
        _world.Step(2);
        Assert.Equal(new Vector3(-15f, 0.2f, -2f), Line().Positions[0]);
    }

    /// <summary>
    /// Unlike the guide with no corners at all, one kept corner counts as drawn and closes the
    /// gate. It gives the marker no stretch to run along, so marker and trail stay off.
    /// </summary>
    [Fact]
    public void A_path_of_one_corner_runs_no_marker_and_leaves_its_trail_off()
    {
        (SceneObject marker, ParticleSystem trail) = Marker();
        Target(new Vector3(20f, 0f, 0f));

        // Off the navigation surface the calculation fails and the one corner kept from before is drawn.
        _bus.Transform.Position = new Vector3(500f, 0f, 500f);
        _guide.corners = [new Vector3(1f, 0.2f, 1f)];
        _guide.FindPath();
        _world.Step(10);

        Assert.False(_guide.canFindPath);
        Assert.Equal(1, Line().PositionCount);
        Assert.False(trail.IsEmitting);
        Assert.False(marker.ActiveSelf);
    }

    [Fact]
    public void The_marker_run_redraws_into_the_same_line_without_allocating_each_frame()
    {
        Marker();
        // Slow enough for the marker to be still under way during the measured frames; a finished
        // run would redraw nothing and make the measurement meaningless.
        _guide.followSpeed = 0.5f;
        Target(new Vector3(20f, 0f, 0f));
        _guide.FindPath();
        _world.Step(3);
        LineRenderer line = Line();

        long bytes = Allocations.LeastOf(() => _world.Step(20));

        Assert.Equal(0, bytes);
        Assert.Same(line, Line());
        // Shows that the line is still being redrawn after the measurement, so zero bytes did not
        // come from an idle guide.
        _bus.Transform.Position = new Vector3(-15f, 0f, -2f);
        _world.Step();
        Assert.Equal(new Vector3(-15f, 0.2f, -2f), line.Positions[0]);
    }

    [Fact]
    public void The_debug_view_joins_the_corners_in_green_only_while_it_is_on()
    {
        Target(new Vector3(20f, 0f, 0f));
        _guide.FindPath();
        DebugLines lines = _world.Runtime.Get<DebugLines>();
        _world.Step();
        Assert.Empty(lines.Lines);

        DebugDraw.Enabled = true;
        _world.Step();

        List<Vector3> corners = _guide.corners!;
        for (int i = 1; i < corners.Count; i++)
        {
            Assert.Contains((corners[i - 1], corners[i], Color.Green), lines.Lines);
        }

        // A green line starting 0.5 from the first corner shows that the corners themselves are
        // marked, besides being joined.
        Assert.Contains(lines.Lines, l => l.Color == Color.Green && MathF.Abs(Vector3.Distance(l.From, corners[0]) - 0.5f) < 1e-4f);
    }
}
