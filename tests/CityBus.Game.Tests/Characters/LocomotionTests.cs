/*
 * Exercises CharacterController on a flat ground slab by running the game world frame by frame and
 * then reading position, facing, grounding and animator state. xUnit builds a new instance for
 * each test, so the field creates the world, the constructor lays the ground in it, and Dispose
 * tears it down. Tests spawn a character through Walker and steer it through the returned Mover,
 * which repeats its Move on every update until the test changes it. Most tests first run half a
 * second with no move, so the character has settled before anything is measured.
 */
using System.Numerics;
using CityBus.Engine.Animation;
using CityBus.Engine.Core;
using CityBus.Engine.Physics;
using CityBus.Engine.Scenes;
using CityBus.Game.Characters;

namespace CityBus.Game.Tests.Characters;

public sealed class LocomotionTests : IDisposable
{
    private readonly GameWorld _world = new();

    public LocomotionTests()
    {
        // The slab is 1 thick and centred at -0.5, so its top lies at height 0 and an expected Y
        // can be read as height above ground.
        Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(80, 1, 80), layer: 0);
    }

    public void Dispose() => _world.Dispose();

    private static SceneObject Box(string name, Vector3 center, Vector3 size, int layer)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = center;
        obj.AddComponent<BoxCollider>().Size = size;
        return obj;
    }

    /// <summary>
    /// The Mover goes on the same object as the controller because it looks the controller up there
    /// when it starts. Root motion is set before the world takes a step, so no frame runs in the
    /// other mode.
    /// </summary>
    private (CharacterController Character, Mover Mover) Walker(Vector3 at, bool rootMotion = false)
    {
        SceneObject walker = SceneObject.Instantiate(Resources.Load<SceneObject>("Walker")!, at, Quaternion.Identity);
        var character = walker.GetComponent<CharacterController>()!;
        character.UseRootMotion = rootMotion;
        return (character, walker.AddComponent<Mover>());
    }

    [Fact]
    public void A_character_walks_where_it_is_asked_and_turns_to_face_the_way()
    {
        var (character, mover) = Walker(Vector3.Zero);
        _world.RunFor(0.5f);
        mover.Move = new Vector3(0, 0, 0.5f);
        _world.RunFor(2f);
        // Half a move walks at half the walk speed of 2 m/s.
        Vector3 afterForward = character.Transform.Position;
        // 1 m/s for 2 s gives 2 m, with 0.3 m either way for starting up.
        Assert.InRange(afterForward.Z, 1.7f, 2.3f);
        Assert.InRange(MathF.Abs(afterForward.X), 0f, 0.2f);
        Assert.InRange(afterForward.Y, -0.05f, 0.05f);
        Assert.True(character.IsGrounded);

        mover.Move = new Vector3(0.5f, 0, 0);
        _world.RunFor(2f);
        Vector3 facing = character.Transform.Forward;
        Assert.True(facing.X > 0.95f, $"facing {facing}");
        // Measured from where the forward walk ended, so only the sideways leg counts. The bound
        // is well under the full 2 m because part of the time goes into turning.
        Assert.True(character.Transform.Position.X - afterForward.X > 1f);
    }

    [Fact]
    public void A_character_running_ahead_and_asked_straight_back_turns_round()
    {
        var (character, mover) = Walker(Vector3.Zero);
        _world.RunFor(0.5f);
        mover.Move = new Vector3(0, 0, 1f);
        _world.RunFor(1f);

        mover.Move = new Vector3(0, 0, -1f);
        _world.RunFor(2f);
        Vector3 facing = character.Transform.Forward;
        Assert.True(facing.Z < -0.95f, $"facing {facing}");
    }

    [Fact]
    public void Root_motion_moves_the_character_by_the_walk_clip()
    {
        var (character, mover) = Walker(Vector3.Zero, rootMotion: true);
        _world.RunFor(0.5f);
        mover.Move = new Vector3(0, 0, 0.5f);
        _world.RunFor(3f);
        Assert.InRange(character.Transform.Position.Z, 1.5f, 6f);
        Assert.Equal("Locomotion", character.GetComponent<Animator>()!.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void A_jump_leaves_the_ground_and_lands_again()
    {
        var (character, mover) = Walker(Vector3.Zero);
        _world.RunFor(0.5f);
        mover.JumpNextFrame = true;
        // Six frames give the jump time to lift off. Checked at once, the character could still
        // count as grounded and the loop below would end before it began.
        _world.Step(6);
        Assert.False(character.IsGrounded);
        float peak = 0f;
        // Ends at landing or after 120 frames, so a character that never comes down fails the
        // grounded check instead of hanging the test.
        for (int i = 0; i < 120 && !character.IsGrounded; i++)
        {
            _world.Step();
            peak = MathF.Max(peak, character.Transform.Position.Y);
        }

        Assert.True(peak > 0.5f, $"peak {peak}");
        Assert.True(character.IsGrounded);
        _world.RunFor(1f);
        Assert.InRange(character.Transform.Position.Y, -0.05f, 0.05f);
        string state = character.GetComponent<Animator>()!.GetCurrentStateInfo(0).Name;
        Assert.Contains(state, new[] { "Land", "Idle" });
    }

    [Fact]
    public void An_obstacle_on_the_forward_mask_stops_walking_but_not_turning()
    {
        // The wall's near face is at 3 - 0.2 = 2.8, so the character has to stop short of that,
        // between 1.5 and 2.6.
        Box("Wall", new Vector3(0, 1, 3f), new Vector3(4, 2, 0.4f), layer: 10);
        var (character, mover) = Walker(Vector3.Zero);
        _world.RunFor(0.5f);
        mover.Move = new Vector3(0, 0, 1f);
        _world.RunFor(4f);
        Assert.False(character.CanMoveForward);
        Assert.Equal(0f, character.ForwardAmount);
        Assert.InRange(character.Transform.Position.Z, 1.5f, 2.6f);

        // Turning left points the character along the wall instead of into it, which clears the
        // way ahead and lets CanMoveForward become true again.
        mover.Move = new Vector3(-1f, 0, 0);
        _world.RunFor(1.5f);
        Assert.True(character.Transform.Forward.X < -0.9f);
        Assert.True(character.CanMoveForward);
    }

    [Fact]
    public void A_character_stays_on_the_ground_over_a_kerb()
    {
        // The top is at 0.075 + 0.075 = 0.15 and the near edge at 6 - 3 = 3, so the walk meets a
        // 15 cm step up after 3 m.
        Box("Pavement", new Vector3(0, 0.075f, 6f), new Vector3(10, 0.15f, 6f), layer: 0);
        var (character, mover) = Walker(Vector3.Zero);
        _world.RunFor(0.5f);
        mover.Move = new Vector3(0, 0, 0.5f);
        bool airborne = false;
        for (int i = 0; i < 60 * 5; i++)
        {
            _world.Step();
            // Gathered on every frame, because a check at the end alone would miss a short hop at
            // the edge.
            airborne |= !character.IsGrounded;
        }

        Assert.False(airborne);
        Assert.True(character.Transform.Position.Z > 4f);
        Assert.InRange(character.Transform.Position.Y, 0.12f, 0.18f);
    }

    [Fact]
    public void A_move_longer_than_one_is_full_speed_and_no_move_faces_ahead()
    {
        var (character, mover) = Walker(Vector3.Zero);
        _world.RunFor(0.5f);
        mover.Move = new Vector3(0, 0, 2f);
        _world.Step();
        Assert.Equal(1f, character.ForwardAmount, 3);
        mover.Move = Vector3.Zero;
        _world.Step();
        Assert.Equal(0f, character.AngleDiff, 3);
    }

    [Fact]
    public void Without_a_grounder_the_error_is_logged_and_moves_do_nothing()
    {
        var (character, mover) = Walker(Vector3.Zero);
        // Removed before the first step, so the character never runs a frame with a grounder.
        character.m_Grounder = null;
        var start = character.Transform.Position;
        mover.Move = Vector3.UnitZ;
        _world.RunFor(1f);
        Assert.True(_world.Log.Contains("There is No Grounder Assign To this Object", LogLevel.Error));
        // Height is left out of the distance, so only horizontal travel counts as having moved.
        Assert.Equal(0f, Vector3.Distance(start with { Y = 0 }, character.Transform.Position with { Y = 0 }), 2);
    }
}
