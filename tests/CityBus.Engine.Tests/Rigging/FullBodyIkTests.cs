/*
 * Checks that FullBodyIk moves a hand to its effector's target in proportion to the weights, and
 * gives the animated pose back when it no longer applies. Each test builds a Skeleton, adds the
 * component to its root, sets targets and weights, then steps the world, which runs the solve.
 * Poses recorded before the first step serve as the animated pose for exact comparison.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Rigging;
using static CityBus.Engine.Tests.Rigging.Skeleton;

namespace CityBus.Engine.Tests.Rigging;

public sealed class FullBodyIkTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_hand_effector_pulls_the_hand_onto_its_target_and_turns_it_to_the_target_rotation()
    {
        var figure = new Skeleton();
        FullBodyIk ik = figure.Root.AddComponent<FullBodyIk>();
        Quaternion grip = Rotations.Euler(0, 0, 90);
        SceneObject pole = Marker("pole", new Vector3(0.35f, 1.45f, 0.3f), grip);
        ik.RightHandEffector.Target = pole.Transform;
        ik.RightHandEffector.PositionWeight = 1f;
        ik.RightHandEffector.RotationWeight = 1f;
        Vector3 leftHand = figure.LeftHand.Position;

        _world.Step();

        Near(pole.Transform.Position, figure.RightHand.Position);
        Assert.True(Rotations.Angle(grip, figure.RightHand.Rotation) < 0.1f);
        // Only the right effector is set, so the other arm must stay where it was.
        Near(leftHand, figure.LeftHand.Position, 1e-6f);
    }

    [Fact]
    public void Weights_scale_the_reach_and_dropping_them_gives_the_animated_pose_back()
    {
        var figure = new Skeleton();
        FullBodyIk ik = figure.Root.AddComponent<FullBodyIk>();
        SceneObject rail = Marker("rail", new Vector3(-0.45f, 1.5f, 0.2f));
        ik.LeftHandEffector.Target = rail.Transform;
        List<(Vector3, Quaternion)> rest = figure.Pose();
        Vector3 hand = figure.LeftHand.Position;

        ik.LeftHandEffector.PositionWeight = 0.5f;
        _world.Step(3);
        float halfWay = Vector3.Distance(hand, figure.LeftHand.Position);
        // At half weight the hand must have clearly left its start and still be clearly short of
        // the target, by 0.05 at each end.
        Assert.InRange(halfWay, 0.05f, Vector3.Distance(hand, rail.Transform.Position) - 0.05f);

        // Solving again each frame does not creep further towards the target.
        _world.Step(3);
        // Every solve has to start from the animated pose. Starting from the last result would
        // halve the remaining distance each frame.
        Assert.Equal(halfWay, Vector3.Distance(hand, figure.LeftHand.Position), 4);

        ik.LeftHandEffector.PositionWeight = 0f;
        _world.Step();
        // The comparison is exact, so the pose must be restored and not merely solved back to
        // nearly the same place.
        Assert.Equal(rest, figure.Pose());

        ik.LeftHandEffector.PositionWeight = 1f;
        _world.Step();
        ik.Enabled = false;
        // Disabling restores the pose immediately, with no step in between.
        Assert.Equal(rest, figure.Pose());
    }

    [Fact]
    public void An_effector_without_a_target_or_weight_changes_nothing()
    {
        var figure = new Skeleton();
        FullBodyIk ik = figure.Root.AddComponent<FullBodyIk>();
        // The right hand has a weight but no target, and the left a target but no weight; either
        // alone must have no effect.
        ik.RightHandEffector.PositionWeight = 1f;
        ik.LeftHandEffector.Target = Marker("rail", new Vector3(0, 2, 0)).Transform;
        List<(Vector3, Quaternion)> rest = figure.Pose();

        _world.Step(2);

        Assert.Equal(rest, figure.Pose());
    }
}
