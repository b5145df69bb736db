/*
 * Checks how a VirtualCamera works out its State from a followed target, for the different bodies,
 * with damping, and after the target is destroyed. Following sets the common scene: a target at
 * (10, 0, 0) pitched by 30 and turned by 90, and a camera offset by (0, 2, -6). The tests then
 * step a frame and read State.
 */
using System.Numerics;
using CityBus.Engine.Cameras;
using CityBus.Engine.Core;
using static CityBus.Engine.Tests.Cameras.CameraScene;

namespace CityBus.Engine.Tests.Cameras;

public sealed class VirtualCameraTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static (VirtualCamera Camera, Transform Target) Following(FollowBody body)
    {
        var target = new SceneObject("bus");
        target.Transform.Position = new Vector3(10, 0, 0);
        // Pitch and yaw are both set so that the bodies give different results: one takes over the
        // full rotation, one the yaw alone, one neither.
        target.Transform.Rotation = Rotations.Euler(30, 90, 0);
        VirtualCamera camera = Shot("chase", Vector3.Zero, 10);
        camera.Body = body;
        camera.FollowOffset = new Vector3(0, 2, -6);
        camera.Follow = target.Transform;
        Brain();
        return (camera, target.Transform);
    }

    [Fact]
    public void A_target_space_body_rides_with_the_target_and_faces_its_way()
    {
        (VirtualCamera camera, Transform target) = Following(FollowBody.TargetSpace);
        _world.Step();

        // TransformPoint applies the pitch too, so the offset tilts with the target.
        Near(target.TransformPoint(new Vector3(0, 2, -6)), camera.State.Position);
        Assert.True(Rotations.Angle(target.Rotation, camera.State.Rotation) < 0.01f);
    }

    [Fact]
    public void A_heading_body_turns_with_the_target_but_stays_level()
    {
        (VirtualCamera camera, _) = Following(FollowBody.TargetHeading);
        _world.Step();

        // Heading 90: behind is -X, and the target's pitch is ignored.
        Near(new Vector3(4, 2, 0), camera.State.Position);
        Near(Vector3.UnitX, camera.State.Rotation.Forward());
    }

    [Fact]
    public void A_world_body_keeps_the_offset_in_world_axes_and_aims_at_the_look_at_point()
    {
        (VirtualCamera camera, Transform target) = Following(FollowBody.World);
        camera.LookAt = target;
        camera.LookAtOffset = new Vector3(0, 0, 0);
        _world.Step();

        // The offset is added unturned: (10, 0, 0) + (0, 2, -6). From there the target lies along
        // (0, -2, 6).
        Near(new Vector3(10, 2, -6), camera.State.Position);
        Near(Vector3.Normalize(new Vector3(0, -2, 6)), camera.State.Rotation.Forward());
        // The computed position is also written to the camera object's own transform.
        Near(camera.State.Position, camera.Transform.Position);
    }

    [Fact]
    public void Damping_lags_behind_a_moving_target_and_a_camera_going_live_lands_at_once()
    {
        (VirtualCamera camera, Transform target) = Following(FollowBody.World);
        camera.PositionDamping = 0.5f;
        _world.Step();
        // The shot was made at the origin, so reaching its place in one frame shows that damping
        // is skipped when it goes live.
        Near(new Vector3(10, 2, -6), camera.State.Position);

        target.Position += new Vector3(10, 0, 0);
        _world.Step();
        float x = camera.State.Position.X;
        // The goal moved from x = 10 to x = 20; one damped frame must cover some of that way but
        // not the whole.
        Assert.InRange(x, 10.1f, 19.9f);
        _world.RunFor(5f);
        Assert.Equal(20f, camera.State.Position.X, 2);

        // Switching off and on makes the camera go live afresh, so the next frame lands on x = 30
        // with no lag.
        camera.SceneObject.SetActive(false);
        target.Position += new Vector3(10, 0, 0);
        camera.SceneObject.SetActive(true);
        _world.Step();
        Assert.Equal(30f, camera.State.Position.X, 4);
    }

    [Fact]
    public void A_destroyed_target_leaves_the_camera_where_it_was()
    {
        (VirtualCamera camera, Transform target) = Following(FollowBody.World);
        _world.Step();
        Vector3 before = camera.State.Position;
        SceneObject.DestroyImmediate(target.SceneObject);
        // The step after the destruction must neither throw nor pull the camera back to the
        // origin.
        _world.Step();

        Near(before, camera.State.Position);
    }
}
