/*
 * Checks when a camera brain moves the view relative to frames and physics steps, for each update
 * method. FollowedTarget sets up a target that moves itself, either per frame or per physics step,
 * and a virtual camera that follows it; the test then steps the world with a chosen frame length
 * and compares the brain's position with the target's. A frame of 0.01 s is half a physics step
 * and one of 0.04 s is two, which lets the tests tell the two clocks apart.
 */
using System.Numerics;
using CityBus.Engine.Cameras;
using CityBus.Engine.Core;
using static CityBus.Engine.Tests.Cameras.CameraScene;

namespace CityBus.Engine.Tests.Cameras;

public sealed class BrainUpdateMethodTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one gets its own world,
    /// created before its scene objects and disposed after it.
    /// </summary>
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The camera keeps 5 units behind the target along world Z, so the brain's X should equal the
    /// target's whenever the view is up to date.
    /// </summary>
    private static (VirtualCamera Camera, TargetMover Target) FollowedTarget(bool movesInFixedStep)
    {
        var target = new SceneObject("target");
        TargetMover mover = target.AddComponent<TargetMover>();
        mover.InFixedStep = movesInFixedStep;
        VirtualCamera camera = Shot("follow", Vector3.Zero, 10);
        camera.Body = FollowBody.World;
        camera.FollowOffset = new Vector3(0, 0, -5);
        camera.Follow = target.Transform;
        return (camera, mover);
    }

    [Fact]
    public void Late_update_follows_a_target_moved_during_the_frame_in_the_same_frame()
    {
        CameraBrain brain = Brain(BrainUpdateMethod.LateUpdate);
        (_, TargetMover target) = FollowedTarget(movesInFixedStep: false);
        _world.Step(5);

        // A view updated before the target moved would be one move behind here.
        Assert.Equal(target.Transform.Position.X, brain.Transform.Position.X, 4);
    }

    [Fact]
    public void Fixed_update_moves_the_view_only_in_physics_steps()
    {
        CameraBrain brain = Brain(BrainUpdateMethod.FixedUpdate);
        (_, TargetMover target) = FollowedTarget(movesInFixedStep: false);

        // Frames of half a physics step: every other frame has no step, and there the view stays put.
        var moves = new List<bool>();
        for (int i = 0; i < 8; i++)
        {
            float before = brain.Transform.Position.X;
            _world.Step(1, 0.01f);
            moves.Add(brain.Transform.Position.X != before);
        }

        // Eight frames of 0.01 s hold four physics steps of 0.02 s.
        Assert.Equal(4, moves.Count(m => m));
        Assert.Contains(false, moves);
        Assert.True(target.Transform.Position.X > brain.Transform.Position.X);
    }

    [Fact]
    public void Manual_update_moves_nothing_until_asked()
    {
        CameraBrain brain = Brain(BrainUpdateMethod.ManualUpdate);
        // A position the followed camera would not produce, so an unwanted update would show.
        brain.Transform.Position = new Vector3(0, 50, 0);
        FollowedTarget(movesInFixedStep: false);
        _world.Step(3);
        Assert.Equal(new Vector3(0, 50, 0), brain.Transform.Position);

        brain.ManualUpdate();
        // The target moved one unit in each of the three frames, and a single call catches up with
        // it at once.
        Assert.Equal(3f, brain.Transform.Position.X, 4);
        Assert.Equal(-5f, brain.Transform.Position.Z, 4);
    }

    [Theory]
    [InlineData(BrainUpdateMethod.SmartUpdate, 0f)]
    [InlineData(BrainUpdateMethod.LateUpdate, 1f)]
    public void Smart_update_follows_a_target_that_moves_in_physics_steps_within_the_steps(BrainUpdateMethod method, float lagAtSecondStep)
    {
        CameraBrain brain = Brain(method);
        (VirtualCamera camera, TargetMover target) = FollowedTarget(movesInFixedStep: true);
        // Makes the mover record, at each of its physics steps, the camera's X beside its own.
        target.Watched = camera.Transform;

        // Frames of two physics steps each: at a frame's second step, a camera that follows once a
        // frame still stands where the target was before the first.
        _world.Step(6, 0.04f);
        (float watched, float mine) = target.SeenAtFixedStep[^1];
        // The last entry is the second step of the last frame. A camera updated within the steps
        // matches the target there; one updated after the frame is one unit behind.
        Assert.Equal(mine - lagAtSecondStep, watched, 4);
        // By the end of the frame both methods have caught up, so only the reading inside the
        // steps can tell them apart.
        Assert.Equal(target.Transform.Position.X, brain.Transform.Position.X, 4);
    }

    [Fact]
    public void Smart_update_follows_a_target_moved_during_the_frame_once_a_frame()
    {
        CameraBrain brain = Brain(BrainUpdateMethod.SmartUpdate);
        (VirtualCamera camera, TargetMover target) = FollowedTarget(movesInFixedStep: false);
        _world.Step(6, 0.04f);

        // The camera's watch has noticed that the target does not move with the physics steps,
        // which is what makes smart update choose the frame.
        Assert.False(camera.Watch.MovesInFixedStep);
        Assert.Equal(target.Transform.Position.X, brain.Transform.Position.X, 4);
    }

    [Fact]
    public void The_update_method_can_change_while_running()
    {
        CameraBrain brain = Brain(BrainUpdateMethod.SmartUpdate);
        (_, TargetMover target) = FollowedTarget(movesInFixedStep: false);
        _world.Step(3);
        brain.UpdateMethod = BrainUpdateMethod.ManualUpdate;
        float held = brain.Transform.Position.X;
        _world.Step(3);
        // Compared exactly, since a brain in manual mode should not write the position.
        Assert.Equal(held, brain.Transform.Position.X);

        brain.UpdateMethod = (BrainUpdateMethod)1;
        _world.Step();
        Assert.Equal(target.Transform.Position.X, brain.Transform.Position.X, 4);
    }
}
