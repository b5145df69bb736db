/*
 * Runs a camera with SmoothFollowScript against one target for ten seconds, then destroys the
 * target to show that the camera stops where it is instead of failing. The script is given only
 * tempObj; its own target is expected to become that object's transform.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Game.Classic;

namespace CityBus.Game.Tests.Classic;

public sealed class SmoothFollowTests
{
    [Fact]
    public void The_camera_settles_behind_and_above_its_target_and_looks_at_it()
    {
        using var world = new GameWorld();
        var target = new SceneObject("Anchor");
        target.Transform.Position = new Vector3(10f, 1f, 0f);
        target.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        var follow = new SceneObject("Camera").AddComponent<SmoothFollowScript>();
        follow.tempObj = target;
        world.Step();
        Vector3 first = follow.Transform.Position;
        world.RunFor(10f);

        Assert.NotEqual(first, follow.Transform.Position);
        // The target faces +X after the 90 degree yaw, so X 4 is 6 units behind it and Y 2.5 is
        // 1.5 above it.
        Assert.Equal(4f, follow.Transform.Position.X, 1);
        Assert.Equal(2.5f, follow.Transform.Position.Y, 1);
        Assert.Equal(0f, follow.Transform.Position.Z, 1);
        Vector3 towards = Vector3.Normalize(target.Transform.Position - follow.Transform.Position);
        Assert.True(Vector3.Dot(towards, follow.Transform.Forward) > 0.999f);
        Assert.Same(target.Transform, follow.target);

        SceneObject.DestroyImmediate(target);
        Vector3 still = follow.Transform.Position;
        // One step after the destruction is enough for the script to drop its target without
        // moving.
        world.Step();
        Assert.Equal(still, follow.Transform.Position);
        Assert.Null(follow.target);
    }
}
