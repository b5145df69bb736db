/*
 * Runs pedestrians over a small walkable square and checks how AIController steers them towards a
 * target. The constructor lays a physical ground and a smaller navigation surface on top of it,
 * and each test then spawns the Pedestrian prefab and advances the world in simulated time. The
 * planner is an agent on a child object while the character itself is moved by a
 * CharacterController, so the tests look at both and at how they stay together.
 */
using System.Numerics;
using CityBus.Engine.Animation;
using CityBus.Engine.Core;
using CityBus.Engine.Navigation;
using CityBus.Engine.Physics;
using CityBus.Engine.Scenes;
using CityBus.Game.Characters;
using CityBus.Game.Core;

namespace CityBus.Game.Tests.Characters;

public sealed class AIControllerTests : IDisposable
{
    private readonly GameWorld _world = new();

    public AIControllerTests()
    {
        var ground = new SceneObject("Ground") { IsStatic = true };
        // The box is 1 m thick and centred half a metre down, which puts its top at y = 0, where
        // the characters are spawned.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
        var walkable = new SceneObject("Walkable") { IsStatic = true };
        NavSurface surface = walkable.AddComponent<NavSurface>();
        // The walkable square reaches 20 m from the centre and the ground 30 m, which leaves a rim
        // that can be stood on but not planned over.
        surface.Size = new Vector3(40f, 0f, 40f);
        // The surface is marked after its size is set, so that it is rebuilt with the new size.
        surface.MarkChanged();
    }

    public void Dispose() => _world.Dispose();

    private static AIController Pedestrian(Vector3 at)
    {
        SceneObject person = SceneObject.Instantiate(Resources.Load<SceneObject>("Pedestrian")!, at, Quaternion.Identity);
        return person.GetComponent<AIController>()!;
    }

    private static Transform Point(string name, Vector3 at)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = at;
        return obj.Transform;
    }

    [Fact]
    public void A_character_walks_to_its_target_and_once_arrived_is_handed_a_zero_move()
    {
        AIController ai = Pedestrian(Vector3.Zero);
        ai.SetTarget(Point("Bench", new Vector3(0f, 0f, 8f)));
        _world.RunFor(2f);
        CharacterController walker = ai.character!;
        Assert.True(walker.ForwardAmount > 0.5f, $"forward {walker.ForwardAmount}");
        Assert.False(ai.ReachDestination());

        _world.RunFor(10f);
        Assert.True(ai.ReachDestination());
        Assert.Equal(0f, walker.ForwardAmount);
        Assert.Equal(walker.Transform.Forward, walker.MoveDirection);
        // With a stopping distance of 1.5 m the character should halt near z = 6.5; the range of
        // 5.8 to 7.2 allows 0.7 m either way.
        Assert.InRange(walker.Transform.Position.Z, 8f - 2.2f, 8f - 0.8f);
        Assert.Equal(1.5f, ai.agent!.StoppingDistance);
        Assert.Same(ai.Transform, ai.agent.Transform.Parent);
    }

    [Fact]
    public void Without_a_target_the_character_stands_until_a_game_manager_gives_it_the_player()
    {
        AIController ai = Pedestrian(Vector3.Zero);
        // There is no game manager in the world yet, so there is no player to fall back on.
        _world.RunFor(1f);
        Assert.Null(ai.target);
        Assert.Equal(0f, ai.character!.ForwardAmount);

        var player = new SceneObject("Player");
        player.Transform.Position = new Vector3(6f, 0f, 6f);
        GameManager manager = new SceneObject("Game Manager").AddComponent<GameManager>();
        manager.Player = player.AddComponent<Animator>();
        _world.Step(2);
        Assert.Same(player.Transform, ai.target);
        _world.RunFor(2f);
        Assert.True(ai.character.ForwardAmount > 0.5f);

        // Clearing the target by hand leaves the character standing, although the manager still
        // has a player to offer.
        ai.SetTarget(null);
        _world.RunFor(0.5f);
        Assert.Equal(0f, ai.character.ForwardAmount);
        ai.SetTargetPlayer();
        // No step is run before this check, because SetTargetPlayer sets the target at once.
        Assert.Same(player.Transform, ai.target);
    }

    [Fact]
    public void A_body_pushed_away_from_its_planner_takes_the_planner_with_it_in_the_same_step()
    {
        AIController ai = Pedestrian(Vector3.Zero);
        ai.SetTarget(Point("Far", new Vector3(10f, 0f, 10f)));
        _world.RunFor(1f);
        // Transform and rigid body are both moved, so that they agree on the character's place
        // when the step begins.
        ai.Transform.Position = new Vector3(-8f, 0f, 3f);
        ai.GetComponent<RigidBody>()!.Position = new Vector3(-8f, 0f, 3f);
        _world.Step();
        Vector3 planner = ai.agent!.Transform.Position;
        Assert.True(Vector3.Distance(new Vector3(-8f, 0f, 3f), planner) < 0.3f, $"planner at {planner}");
        Assert.True(ai.agent.IsOnNavMesh);
    }

    [Fact]
    public void A_target_that_cannot_be_reached_is_walked_towards_but_never_counts_as_arrived()
    {
        AIController ai = Pedestrian(Vector3.Zero);
        // The target lies 10 m past the edge of the walkable square, which ends at z = 20. The
        // path is therefore partial, and the character should end up near that edge without
        // reporting arrival.
        ai.SetTarget(Point("Island", new Vector3(0f, 0f, 30f)));
        _world.RunFor(25f);
        Assert.Equal(NavPathStatus.Partial, ai.agent!.PathStatus);
        Assert.False(ai.ReachDestination());
        Assert.True(ai.Transform.Position.Z > 17f, $"at {ai.Transform.Position}");
    }

    /// <summary>
    /// Angles run clockwise from +z, giving (sin, cos) for x and z. An angle of -90 relative to a
    /// heading of 90 adds up to 0 and points along +z, while a global 180 ignores the heading of 45
    /// and points along -z.
    /// </summary>
    [Theory]
    [InlineData(90f, true, 0f, 1f, 0f)]
    [InlineData(0f, false, 90f, 1f, 0f)]
    [InlineData(-90f, false, 90f, 0f, 1f)]
    [InlineData(180f, true, 45f, 0f, -1f)]
    public void Directions_from_a_heading_are_level_and_by_default_from_the_characters_own(float angle, bool global, float heading, float x, float z)
    {
        AIController ai = Pedestrian(Vector3.Zero);
        ai.Transform.Rotation = Rotations.Euler(0f, heading, 0f);
        Vector3 direction = ai.DirFromAngel(angle, global);
        Assert.Equal(x, direction.X, 4);
        Assert.Equal(0f, direction.Y);
        Assert.Equal(z, direction.Z, 4);
        Assert.False(ai.StopAgent());
    }
}
