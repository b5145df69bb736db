/*
 * Exercises NavAgent in worlds built in code and advanced by hand, from the request for a path to
 * standing still at its end. A typical test lays surfaces with the fixture helpers, adds an agent,
 * sets a destination and steps frames, then compares transform, velocity and path state with the
 * known geometry. The helpers take no world argument, so they rely on _world already running when
 * they are called. Setting a destination moves nothing by itself: planning and walking happen
 * while frames are stepped.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Navigation;
using static CityBus.Engine.Tests.Navigation.NavFixture;

namespace CityBus.Engine.Tests.Navigation;

public sealed class NavAgentTests : IDisposable
{
    /// <summary>
    /// xUnit constructs a new instance of the class for each test case, so the surfaces and agents
    /// of one case do not reach the next.
    /// </summary>
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The ground reaches from -20 to 20 on x and z. With the 0.3 m clearance an agent's centre can
    /// get to about 19.7, which the tests at the rim depend on.
    /// </summary>
    private static void Ground() => Surface(Vector3.Zero, new Vector2(40f, 40f));

    /// <summary>Runs frames until the agent stands still with its path worked out, or the time is up.</summary>
    private void WalkUntilStill(NavAgent agent, float seconds = 20f, Action? everyFrame = null)
    {
        // Running out of time ends the loop quietly, without a failure, so callers must assert the
        // arrival themselves.
        for (int frame = 0; frame < seconds / TestWorld.Frame; frame++)
        {
            _world.Step();
            everyFrame?.Invoke();
            // An agent that has yet to set off also has zero velocity. The first six frames are
            // therefore never taken as arrival, and a pending path does not count as standing
            // still.
            if (frame > 5 && !agent.PathPending && agent.Velocity == Vector3.Zero)
            {
                return;
            }
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void An_agent_reaches_its_destination_and_stops_within_its_stopping_distance(float stoppingDistance)
    {
        Ground();
        NavObstacle building = Building(0f, 0f, new Vector3(10f, 6f, 10f));
        NavAgent agent = Agent(new Vector3(-12f, 0f, 0f), stoppingDistance);
        // The building covers -5 to 5 on both axes and blocks the straight way. Ending at z = 1
        // makes the two ways round it unequal in length.
        Vector3 destination = new(12f, 0f, 1f);
        float closest = float.MaxValue;

        Assert.True(agent.SetDestination(destination));
        // The distance to the building is taken after every frame, so cutting a corner halfway
        // would show even though the agent ends up in the right place.
        WalkUntilStill(agent, everyFrame: () => closest = MathF.Min(closest, DistanceTo(building, agent.Transform.Position)));

        float left = Vector3.Distance(agent.Transform.Position, destination);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.HasPath);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Assert.InRange(agent.RemainingDistance, 0f, stoppingDistance + 0.01f);
        // The lower bound lets the agent roll 0.3 m past the point where it should stop: a
        // stopping distance of 2.5 accepts 2.2 to 2.51 m. For 0 the lower bound is negative and
        // the upper one alone decides.
        Assert.InRange(left, stoppingDistance - 0.3f, stoppingDistance + 0.01f);
        Assert.True(closest >= Radius - 0.05f, $"the agent came within {closest} m of the building");
    }

    [Fact]
    public void A_path_is_pending_from_the_request_until_the_agents_pass()
    {
        Ground();
        NavAgent agent = Agent(new Vector3(-10f, 0f, 0f));
        _world.Step();

        agent.Destination = new Vector3(10f, 0f, 0f);
        Assert.True(agent.PathPending);
        // While the path is pending the distance is infinite, so a check such as "remaining is
        // within stopping distance" cannot mistake a fresh request for an arrival.
        Assert.Equal(float.PositiveInfinity, agent.RemainingDistance);
        _world.Step();

        Assert.False(agent.PathPending);
        Assert.True(agent.HasPath);
        Assert.Equal(new Vector3(10f, 0f, 0f), agent.Destination);
        // Precision 0 rounds to whole metres, which absorbs what the agent may already have walked
        // in the frame that planned the path.
        Assert.Equal(20f, agent.RemainingDistance, 0);
        // Nothing stands in the way, so the next corner to steer for is the destination itself.
        Assert.Equal(new Vector3(10f, 0f, 0f), agent.SteeringTarget);
        Assert.True(agent.DesiredVelocity.X > 0f);

        var preview = new NavPath();
        // CalculatePath fills the caller's path as a mere query; the agent's own destination must
        // come through unchanged.
        Assert.True(agent.CalculatePath(new Vector3(0f, 0f, 15f), preview));
        Assert.Equal(NavPathStatus.Complete, preview.Status);
        Assert.Equal(new Vector3(10f, 0f, 0f), agent.Destination);
    }

    [Fact]
    public void Asking_again_for_the_same_destination_keeps_the_path()
    {
        Ground();
        NavAgent agent = Agent(new Vector3(-10f, 0f, 0f));
        agent.SetDestination(new Vector3(10f, 0f, 0f));
        // The first request has to be planned before the second one is made, or the pending flag
        // below would still belong to the first.
        _world.Step(10);

        agent.SetDestination(new Vector3(10f, 0f, 0f));
        Assert.False(agent.PathPending);
        // A shift of 3 m counts as a new destination and puts the path back to pending.
        agent.SetDestination(new Vector3(10f, 0f, 3f));
        Assert.True(agent.PathPending);
    }

    [Fact]
    public void The_agent_speeds_up_at_its_acceleration_and_keeps_to_its_speed()
    {
        Ground();
        NavAgent agent = Agent(new Vector3(-15f, 0f, 0f));
        agent.Speed = 2f;
        agent.Acceleration = 4f;
        agent.SetDestination(new Vector3(15f, 0f, 0f));

        // A quarter second at 4 m/s² gives 1 m/s, half the top speed, so the agent is caught while
        // still accelerating.
        _world.RunFor(0.25f);
        float early = agent.Velocity.Length();
        // Top speed is reached after about half a second. By now the agent has covered some 4 of
        // its 30 m, too little for braking at the destination to lower the speed.
        _world.RunFor(2f);

        Assert.Equal(1f, early, 1);
        Assert.Equal(2f, agent.Velocity.Length(), 3);
        Assert.Equal(2f, agent.DesiredVelocity.Length(), 3);
    }

    [Fact]
    public void A_stopped_agent_brakes_keeps_its_path_and_walks_on_when_resumed()
    {
        Ground();
        NavAgent agent = Agent(new Vector3(-10f, 0f, 0f));
        Vector3 destination = new(10f, 0f, 0f);
        agent.SetDestination(destination);
        _world.RunFor(1f);

        agent.IsStopped = true;
        // The first second is for braking. The place is recorded after it, and the next half
        // second must not change it.
        _world.RunFor(1f);
        Vector3 held = agent.Transform.Position;
        _world.RunFor(0.5f);

        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(held, agent.Transform.Position);
        Assert.True(agent.HasPath);

        agent.Resume();
        // No destination is set again, so arriving proves that the stop kept the old one.
        WalkUntilStill(agent);
        Assert.True(Vector3.Distance(agent.Transform.Position, destination) < 0.01f);
    }

    [Fact]
    public void Resetting_the_path_brings_the_agent_to_a_stand()
    {
        Ground();
        NavAgent agent = Agent(new Vector3(-10f, 0f, 0f));
        agent.SetDestination(new Vector3(10f, 0f, 0f));
        _world.RunFor(1f);

        agent.ResetPath();
        _world.RunFor(1f);

        Assert.False(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // Without a path the remaining distance is 0 and the status is Complete, just as after an
        // arrival. HasPath is what tells the two apart.
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
    }

    [Fact]
    public void Warping_places_the_agent_on_the_mesh_and_plans_again_from_there()
    {
        Ground();
        NavAgent agent = Agent(new Vector3(-10f, 0f, 0f));
        Vector3 destination = new(10f, 0f, 10f);
        agent.SetDestination(destination);
        _world.RunFor(0.5f);

        // The point lies 1 m above the ground and the agent is set down on the surface at y = 0.
        // The destination survives the warp, hence the pending path.
        Assert.True(agent.Warp(new Vector3(5f, 1f, -5f)));
        Assert.Equal(new Vector3(5f, 0f, -5f), agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.PathPending);

        // This point is 60 m beyond the rim. A refused warp returns false and leaves the agent
        // where it was.
        Assert.False(agent.Warp(new Vector3(80f, 0f, 0f)));
        Assert.Equal(new Vector3(5f, 0f, -5f), agent.Transform.Position);

        WalkUntilStill(agent);
        Assert.True(Vector3.Distance(agent.Transform.Position, destination) < 0.01f);
    }

    [Fact]
    public void An_agent_moved_by_someone_else_takes_the_new_place_and_still_arrives()
    {
        Ground();
        Building(0f, 0f, new Vector3(10f, 6f, 10f));
        NavAgent agent = Agent(new Vector3(-12f, 0f, 0f));
        Vector3 destination = new(12f, 0f, 0f);
        agent.SetDestination(destination);
        // Half a second of walking makes sure that a path planned from the old place is in use
        // when the agent is moved.
        _world.RunFor(0.5f);

        // Pushed to behind the building, from where the next corner cannot be seen.
        agent.Transform.Position = new Vector3(0f, 0f, -8f);
        WalkUntilStill(agent);

        Assert.True(Vector3.Distance(agent.Transform.Position, destination) < 0.01f);
    }

    [Fact]
    public void A_body_dragging_its_planner_along_reaches_a_moving_target_and_stands()
    {
        Ground();
        Building(0f, 0f, new Vector3(10f, 6f, 10f));
        var body = new SceneObject("Character");
        body.Transform.Position = new Vector3(-12f, 0f, 0f);
        var planner = new SceneObject("Planner");
        // With keepWorld off the planner keeps its zero local position, so it starts on the body
        // at x = -12 and not at the origin.
        planner.Transform.SetParent(body.Transform, keepWorld: false);
        NavAgent agent = planner.AddComponent<NavAgent>();
        // The planner hangs below the body, so the agent is kept from turning it.
        agent.UpdateRotation = false;
        var target = new SceneObject("Player");
        target.Transform.Position = new Vector3(12f, 0f, 0f);
        DraggedPlanner ai = body.AddComponent<DraggedPlanner>();
        ai.Agent = agent;
        ai.Target = target.Transform;

        _world.RunFor(15f);
        Assert.True(ai.Arrived);
        Assert.InRange(Vector3.Distance(body.Transform.Position, target.Transform.Position), 1.5f, 2.01f);

        // Two frames hold at least one physics step.
        target.Transform.Position = new Vector3(12f, 0f, 15f);
        _world.Step(2);
        // Arrived must first fall back to false; otherwise the later check could pass on the flag
        // left over from the first walk.
        Assert.False(ai.Arrived);
        _world.RunFor(10f);

        Assert.True(ai.Arrived);
        Assert.InRange(Vector3.Distance(body.Transform.Position, target.Transform.Position), 1.5f, 2.01f);
        // Both walks have to be done without the planner being warped back into place.
        Assert.Equal(0, ai.Warps);
    }

    [Fact]
    public void An_agent_with_an_unreachable_destination_walks_to_the_end_of_its_partial_path()
    {
        Ground();
        // The island spans x 28 to 34, which leaves an 8 m gap after the ground's edge at 20.
        Surface(new Vector3(31f, 0f, 0f), new Vector2(6f, 6f));
        NavAgent agent = Agent(new Vector3(10f, 0f, 0f));

        agent.SetDestination(new Vector3(31f, 0f, 0f));
        WalkUntilStill(agent);

        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        Assert.True(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.InRange(agent.Transform.Position.X, 19f, 19.5f);
        // The distance is measured to the end of the partial path, so it falls to 0 while the
        // destination is still over 11 m away. PathStatus has to be checked to know whether the
        // goal was reached.
        Assert.InRange(agent.RemainingDistance, 0f, 0.01f);
    }

    [Fact]
    public void With_position_updates_off_the_agent_simulates_and_root_motion_moves_the_body()
    {
        Ground();
        NavAgent agent = Agent(new Vector3(-10f, 0f, 0f));
        agent.UpdatePosition = false;
        Vector3 destination = new(10f, 0f, 0f);
        agent.SetDestination(destination);

        _world.RunFor(1f);
        // The transform stays put while NextPosition walks ahead, more than a metre in the first
        // second.
        Assert.Equal(new Vector3(-10f, 0f, 0f), agent.Transform.Position);
        Assert.True(agent.NextPosition.X > -9f);

        // A root-motion script follows the simulation with the body.
        WalkUntilStill(agent, everyFrame: () => agent.Transform.Position = agent.NextPosition);
        Assert.True(Vector3.Distance(agent.Transform.Position, destination) < 0.01f);

        // A position set off the mesh is pulled back onto it: z = 30 ends up just inside the rim
        // at 20.
        agent.NextPosition = new Vector3(0f, 0f, 30f);
        Assert.InRange(agent.NextPosition.Z, 19f, 19.5f);
    }

    [Fact]
    public void Switching_position_updates_back_on_moves_the_object_to_the_agent()
    {
        Ground();
        NavAgent agent = Agent(new Vector3(-10f, 0f, 0f));
        agent.UpdatePosition = false;
        agent.SetDestination(new Vector3(10f, 0f, 0f));
        _world.RunFor(1f);

        agent.UpdatePosition = true;
        // The object jumps to the simulated place, not the agent back to the object; x above -9
        // shows that the second of walking was kept.
        _world.Step();

        Assert.Equal(agent.NextPosition, agent.Transform.Position);
        Assert.True(agent.Transform.Position.X > -9f);
    }

    [Theory]
    [InlineData(true, 120f)]
    [InlineData(true, 30f)]
    [InlineData(false, 120f)]
    public void The_object_turns_towards_its_walk_at_the_angular_speed_unless_rotation_updates_are_off(bool updateRotation, float angularSpeed)
    {
        Ground();
        NavAgent agent = Agent(new Vector3(-10f, 0f, 0f));
        agent.Transform.Rotation = Rotations.Euler(0f, 180f, 0f);
        agent.UpdateRotation = updateRotation;
        agent.AngularSpeed = angularSpeed;
        agent.SetDestination(new Vector3(10f, 0f, 0f));

        _world.Step(30);

        // Facing -Z, walking +X: a quarter turn away, turned a little every frame it moves.
        float turned = Rotations.Angle(Rotations.Euler(0f, 180f, 0f), agent.Transform.Rotation);
        // The turn is angular speed times elapsed time, capped at 90 because the walking direction
        // lies a quarter turn away.
        float expected = updateRotation ? MathF.Min(90f, angularSpeed * 30f * TestWorld.Frame) : 0f;
        Assert.Equal(expected, turned, 0.5f);
    }

    [Fact]
    public void A_walker_restricted_to_pavements_crosses_the_road_at_the_crossing()
    {
        Surface(new Vector3(0f, 0f, -11.5f), new Vector2(40f, 17f), "Pavement");
        Surface(new Vector3(0f, 0f, 11.5f), new Vector2(40f, 17f), "Pavement");
        Surface(Vector3.Zero, new Vector2(40f, 6f), "Road");
        // The crossing overlaps the road at x 10 to 14 and lies 1 cm higher, so the two surfaces
        // do not share a height.
        Surface(new Vector3(12f, 0.01f, 0f), new Vector2(4f, 6f), "Crossing");
        NavAgent agent = Agent(new Vector3(-10f, 0f, -10f));
        agent.AreaMask = NavMesh.AreaMask("Pavement", "Crossing");
        Vector3 destination = new(-10f, 0f, 10f);
        var offCrossing = new List<Vector3>();

        agent.SetDestination(destination);
        for (int frame = 0; frame < 30 / TestWorld.Frame && Vector3.Distance(agent.Transform.Position, destination) > 0.01f; frame++)
        {
            _world.Step();
            Vector3 p = agent.Transform.Position;
            // The road strip is |z| below 3. Offending points are collected rather than asserted
            // at once, so a failure lists them together.
            if (MathF.Abs(p.Z) < 3f && (p.X < 10f || p.X > 14f))
            {
                offCrossing.Add(p);
            }
        }

        Assert.Empty(offCrossing);
        Assert.True(Vector3.Distance(agent.Transform.Position, destination) < 0.01f);
    }

    [Fact]
    public void Agents_with_one_destination_keep_clear_of_each_other()
    {
        Ground();
        NavAgent first = Agent(new Vector3(-10f, 0f, 0.2f));
        NavAgent second = Agent(new Vector3(-10f, 0f, -0.2f));
        first.SetDestination(new Vector3(5f, 0f, 0f));
        second.SetDestination(new Vector3(5f, 0f, 0f));

        _world.RunFor(8f);

        Vector3 a = first.Transform.Position, b = second.Transform.Position;
        // Both agents want the same spot and cannot both stand on it. Their centres must end at
        // least the sum of their radii apart, less 5 cm of tolerance.
        Assert.True(Vector2.Distance(Flat(a), Flat(b)) >= first.Radius + second.Radius - 0.05f);
    }

    [Fact]
    public void An_agent_off_the_mesh_takes_no_destination()
    {
        Ground();
        NavAgent agent = Agent(new Vector3(60f, 0f, 0f));

        // The destination itself is on the mesh; the request is refused because the agent stands
        // 40 m outside it.
        Assert.False(agent.SetDestination(Vector3.Zero));
        Assert.False(agent.IsOnNavMesh);
        Assert.True(_world.Log.Contains("not on the navigation mesh", LogLevel.Warning));
    }

    [Fact]
    public void The_debug_view_draws_the_mesh_and_the_paths_only_while_enabled()
    {
        Ground();
        NavAgent agent = Agent(new Vector3(-10f, 0f, 0f));
        agent.SetDestination(new Vector3(10f, 0f, 5f));
        DebugLines lines = _world.Runtime.Get<DebugLines>();

        _world.Step();
        Assert.Empty(lines.Lines);

        DebugDraw.Enabled = true;
        _world.Step();
        // Heights tell the lines apart: the path is drawn 0.1 m above the ground and the mesh 0.05
        // m above it.
        Assert.Contains(lines.Lines, l => l.To == new Vector3(10f, 0.1f, 5f));
        Assert.Contains(lines.Lines, l => l.From.Y == 0.05f && l.To.Y == 0.05f);
    }
}
