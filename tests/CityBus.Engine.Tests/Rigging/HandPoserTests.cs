/*
 * Checks that HandPoser copies local finger rotations from a reference hand during a step and
 * restores the earlier ones when disabled.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Rigging;

namespace CityBus.Engine.Tests.Rigging;

public sealed class HandPoserTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_fingers_take_the_pose_of_the_reference_and_go_back_when_switched_off()
    {
        var figure = new Skeleton();
        HandPoser poser = figure.RightHand.SceneObject.AddComponent<HandPoser>();
        // Cloning the figure's hand gives the reference the same hierarchy of finger joints, so
        // each joint has a counterpart.
        SceneObject grip = SceneObject.Instantiate(figure.RightHand.SceneObject);
        grip.Transform.SetParent(null);
        Transform gripFinger = grip.Transform.GetChild(0);
        gripFinger.LocalRotation = Rotations.Euler(70, 0, 0);
        gripFinger.GetChild(0).LocalRotation = Rotations.Euler(40, 0, 0);
        Quaternion rest = figure.Finger.LocalRotation;

        _world.Step();
        // Until PoseRoot is set, a step leaves the fingers alone.
        Assert.Equal(rest, figure.Finger.LocalRotation);

        poser.PoseRoot = grip.Transform;
        _world.Step();
        Assert.Equal(gripFinger.LocalRotation, figure.Finger.LocalRotation);
        // The copy reaches below the first joint, down to the tip.
        Assert.Equal(gripFinger.GetChild(0).LocalRotation, figure.FingerTip.LocalRotation);

        poser.Enabled = false;
        // No step follows the switch, so disabling itself must put the rotations back.
        Assert.Equal(rest, figure.Finger.LocalRotation);
        Assert.Equal(Quaternion.Identity, figure.FingerTip.LocalRotation);
    }
}
