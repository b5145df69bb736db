/*
 * Tests walkers that follow a path of waypoints, and the path component that collects those
 * waypoints from its children. Path builds a route and Walker puts a follower on it; the walker
 * moves only after moveOnWaypoint is set. PhysicsSteps then advances time in frames of 0.02 s, so
 * the distance per step is the speed divided by 50. The tests cover passing waypoints, finishing,
 * looping, switching a walker off and on, and sharing one path between two walkers.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Game.Routes;
using CityBus.Game.Tests.Missions;

namespace CityBus.Game.Tests.Routes;

public sealed class PathFollowerTests : IDisposable
{
    private readonly GameWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>A path whose waypoints are children of its root, at the given points.</summary>
    private static EditorPathScript Path(string name, params Vector3[] points)
    {
        var root = new SceneObject(name);
        // Kept inactive until the waypoints and the component are in place, so that the path wakes
        // with its full set of children.
        root.SetActive(false);
        for (int i = 0; i < points.Length; i++)
        {
            Build.Child(root, name + " " + i, points[i]);
        }

        var path = root.AddComponent<EditorPathScript>();
        root.SetActive(true);
        return path;
    }

    private static MoveOnPathScript Walker(EditorPathScript path, float speed, Vector3 at = default) =>
        Build.Make<MoveOnPathScript>("Walker", m =>
        {
            m.PathToFollow = path;
            m.speed = speed;
            // Set during the build, so the walker is already at its starting place when it wakes;
            // a finished walker returns there when reactivated.
            m.Transform.Position = at;
        });

    /// <summary>Whole frames of one physics step each.</summary>
    private void PhysicsSteps(int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            _world.Runtime.Frame(0.02f);
        }
    }

    [Fact]
    public void Waypoints_are_the_descendants_depth_first_without_the_root()
    {
        var root = new SceneObject("Route");
        root.SetActive(false);
        SceneObject a = Build.Child(root, "a");
        Build.Child(a, "a1");
        Build.Child(root, "b");
        var path = root.AddComponent<EditorPathScript>();
        root.SetActive(true);

        // Depth first puts a1 directly after its parent a and before b.
        Assert.Equal(["a", "a1", "b"], path.path_objs.Select(t => t.Name));
        // One more than the waypoints, because this array still includes the root.
        Assert.Equal(4, path.theArray!.Length);
    }

    [Fact]
    public void A_waypoint_is_passed_one_step_after_the_walker_came_within_reach()
    {
        // One metre a step: 2.5 m away, then 1.5, then 0.5. The step that brought the walker within
        // reach does not pass the waypoint; the next one, which begins within reach, does.
        MoveOnPathScript walker = Walker(Path("Line", new Vector3(0f, 0f, 2.5f), new Vector3(0f, 0f, 20f)), speed: 50f);
        walker.moveOnWaypoint = true;

        PhysicsSteps(2);
        Assert.Equal(0, walker.CurrentWayPointID);
        Assert.Equal(2f, walker.Transform.Position.Z, 3);
        PhysicsSteps(1);
        Assert.Equal(1, walker.CurrentWayPointID);
        // The last step covers only the remaining half metre: the walker stops on the waypoint at
        // 2.5 and does not go on to 3.
        Assert.Equal(2.5f, walker.Transform.Position.Z, 3);
    }

    [Fact]
    public void A_one_waypoint_run_completes_once_and_stops_and_reactivation_puts_the_walker_back()
    {
        // At 0.8 m the waypoint is within reach from the start, so the run completes without the
        // walker arriving. At speed 0.5 a step is only 1 cm.
        MoveOnPathScript walker = Walker(Path("Stop", new Vector3(0.8f, 0f, 0f)), speed: 0.5f, at: Vector3.Zero);
        int completions = 0;
        walker.complete_Event.AddListener(() => completions++);
        walker.moveOnWaypoint = true;
        _world.Step();

        PhysicsSteps(1);
        Assert.Equal(1, completions);
        Assert.True(walker.wayPoints_Completed);
        Vector3 stoppedAt = walker.Transform.Position;
        // Ten more steps show that a finished walker neither moves nor raises its event again.
        PhysicsSteps(10);
        Assert.Equal(stoppedAt, walker.Transform.Position);
        Assert.Equal(1, completions);

        // Reactivation resets a finished walker completely: position, both flags and waypoint
        // index. It has to be told to move again.
        walker.SceneObject.SetActive(false);
        walker.SceneObject.SetActive(true);
        Assert.Equal(Vector3.Zero, walker.Transform.Position);
        Assert.False(walker.moveOnWaypoint);
        Assert.False(walker.wayPoints_Completed);
        Assert.Equal(0, walker.CurrentWayPointID);
    }

    [Fact]
    public void Reactivating_a_walker_that_never_finished_leaves_it_as_it_was()
    {
        MoveOnPathScript walker = Walker(Path("Long", new Vector3(0f, 0f, 5f), new Vector3(0f, 0f, 50f)), speed: 5f);
        walker.moveOnWaypoint = true;
        // Thirty steps of 0.1 m bring the walker to about 3 m, still 2 m short of the first
        // waypoint, so the run is unfinished and reactivation must not reset it.
        PhysicsSteps(30);
        Vector3 at = walker.Transform.Position;
        int id = walker.CurrentWayPointID;

        walker.SceneObject.SetActive(false);
        walker.SceneObject.SetActive(true);

        Assert.Equal(at, walker.Transform.Position);
        Assert.Equal(id, walker.CurrentWayPointID);
        Assert.True(walker.moveOnWaypoint);
    }

    [Fact]
    public void A_looping_walker_raises_its_event_every_lap()
    {
        // A lap is at most 3 m, 1.5 out and 1.5 back, and a step is 0.5 m. Forty steps cover 20 m,
        // which is enough for the five laps asked for below.
        MoveOnPathScript walker = Walker(Path("Loop", new Vector3(0f, 0f, 1.5f), Vector3.Zero), speed: 25f);
        walker.Loop = true;
        int laps = 0;
        walker.complete_Event.AddListener(() => laps++);
        walker.moveOnWaypoint = true;

        PhysicsSteps(40);

        Assert.True(laps >= 5, $"{laps} laps");
        Assert.False(walker.wayPoints_Completed);
    }

    [Fact]
    public void Reversing_a_shared_path_changes_the_next_waypoint_of_every_walker_on_it()
    {
        EditorPathScript path = Path("Shared", new Vector3(0f, 0f, 10f), new Vector3(10f, 0f, 10f), new Vector3(10f, 0f, 0f));
        MoveOnPathScript first = Walker(path, 1f);
        MoveOnPathScript second = Walker(path, 1f);

        // The order is reversed in the path component that both walkers refer to. The second
        // walker keeps index 0, which now names the former last waypoint, "Shared 2".
        first.Reverse_waypoints();

        Assert.Equal("Shared 2", second.PathToFollow!.path_objs[second.CurrentWayPointID].Name);
        Assert.Same(first.PathToFollow, second.PathToFollow);
    }

    [Fact]
    public void A_walker_without_speed_turns_towards_its_waypoint_but_stays_put()
    {
        MoveOnPathScript walker = Walker(Path("Aside", new Vector3(10f, 0f, 0f)), speed: 0f);
        walker.moveOnWaypoint = true;

        // Two seconds of turning, from facing +Z to facing the waypoint on +X. Turning does not
        // depend on speed, but moving does.
        PhysicsSteps(100);

        Assert.Equal(Vector3.Zero, walker.Transform.Position);
        Assert.Equal(1f, walker.Transform.Forward.X, 2);
        Assert.Equal(0, walker.CurrentWayPointID);
    }
}
