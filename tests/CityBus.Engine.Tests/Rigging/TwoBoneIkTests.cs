/*
 * Exercises the two-bone solver on the right arm of a fresh figure, and the separate call that
 * turns a single bone. Each test reads world positions before solving, calls the solver once or
 * twice on the same transforms, and then checks where the joints ended up. The solver changes the
 * bones in place, so a second call starts from the pose the first one left. The shoulder is at
 * (0.2, 1.5, 0) and the arm reaches about 0.6 m, which decides which targets can be met.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Rigging;
using static CityBus.Engine.Tests.Rigging.Skeleton;

namespace CityBus.Engine.Tests.Rigging;

public sealed class TwoBoneIkTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Distances from the shoulder are about 0.37, 0.41, 0.36 and 0.09 m, all within the 0.6 m
    /// reach. The last one makes the arm fold almost completely.
    /// </summary>
    public static TheoryData<Vector3> Reachable => new()
    {
        new Vector3(0.4f, 1.4f, 0.3f),
        new Vector3(0.2f, 1.9f, 0.1f),
        new Vector3(0.5f, 1.5f, -0.2f),
        new Vector3(0.25f, 1.55f, 0.05f),
    };

    [Theory]
    [MemberData(nameof(Reachable))]
    public void A_reachable_target_is_reached_with_the_bone_lengths_kept(Vector3 target)
    {
        var figure = new Skeleton();
        Transform a = figure.RightUpperArm, b = figure.RightLowerArm, c = figure.RightHand;
        float upper = Vector3.Distance(a.Position, b.Position);
        float lower = Vector3.Distance(b.Position, c.Position);
        Vector3 shoulder = a.Position;

        TwoBoneIk.Solve(a, b, c, target, bendHint: null, weight: 1f);

        Near(target, c.Position);
        // The shoulder may turn but not move, hence the much tighter tolerance than for the hand.
        Near(shoulder, a.Position, 1e-5f);
        Assert.Equal(upper, Vector3.Distance(a.Position, b.Position), 4);
        Assert.Equal(lower, Vector3.Distance(b.Position, c.Position), 4);
    }

    [Fact]
    public void An_unreachable_target_leaves_the_chain_straight_and_pointing_at_it()
    {
        var figure = new Skeleton();
        Transform a = figure.RightUpperArm, b = figure.RightLowerArm, c = figure.RightHand;
        float length = Vector3.Distance(a.Position, b.Position) + Vector3.Distance(b.Position, c.Position);
        // The target is 3 m from the shoulder, five times the length of the arm.
        Vector3 target = a.Position + (Vector3.Normalize(new Vector3(1, 0.5f, 2)) * 3f);

        TwoBoneIk.Solve(a, b, c, target, null, 1f);

        Vector3 towards = Vector3.Normalize(target - a.Position);
        Near(a.Position + (towards * length), c.Position, 2e-3f);
        // This compares unit directions, so 0.02 allows the elbow to be about one degree off the
        // line.
        Near(towards, Vector3.Normalize(b.Position - a.Position), 2e-2f);
    }

    [Fact]
    public void The_middle_joint_bends_towards_the_hint()
    {
        var figure = new Skeleton();
        Transform a = figure.RightUpperArm, b = figure.RightLowerArm, c = figure.RightHand;
        Vector3 target = a.Position + new Vector3(0, 0, 0.4f);

        // The hint lies 1 m below the midpoint between shoulder and target. Two 0.3 m bones
        // spanning 0.4 m put the elbow about sqrt(0.09 - 0.04) = 0.22 m off the line, well past
        // the 0.1 m asked for.
        TwoBoneIk.Solve(a, b, c, target, a.Position + new Vector3(0, 0, 0.2f) + new Vector3(0, -1, 0), 1f);
        Assert.True(b.Position.Y < a.Position.Y - 0.1f);
        Near(target, c.Position);

        // This solve begins with the elbow already bent down, so the hint has to flip it, not
        // merely keep it.
        TwoBoneIk.Solve(a, b, c, target, a.Position + new Vector3(0, 0, 0.2f) + new Vector3(0, 1, 0), 1f);
        Assert.True(b.Position.Y > a.Position.Y + 0.1f);
        Near(target, c.Position);
    }

    [Fact]
    public void Weight_blends_from_the_pose_as_found()
    {
        var figure = new Skeleton();
        Transform a = figure.RightUpperArm, b = figure.RightLowerArm, c = figure.RightHand;
        Quaternion before = a.LocalRotation;
        Vector3 handBefore = c.Position;
        Vector3 target = new(0.5f, 1.5f, 0.2f);

        // Zero weight goes first: it must leave the rotation exactly as it was, so the half-weight
        // solve below still starts from the rest pose.
        TwoBoneIk.Solve(a, b, c, target, null, 0f);
        Assert.Equal(before, a.LocalRotation);

        TwoBoneIk.Solve(a, b, c, target, null, 0.5f);
        float moved = Vector3.Distance(handBefore, c.Position);
        // The hand starts 0.7 m from the target, so it must travel between 0.05 and 0.65 m. Joint
        // rotations carry the hand along an arc, so exactly half the distance is not expected.
        Assert.InRange(moved, 0.05f, Vector3.Distance(handBefore, target) - 0.05f);
    }

    [Fact]
    public void Orient_turns_a_bone_to_a_rotation_by_weight()
    {
        var bone = new SceneObject("hand").Transform;
        Quaternion goal = Rotations.Euler(0, 90, 0);
        // A new object has no rotation, so half of 90 degrees gives 45. The second call goes on
        // from there, and full weight must land on the goal whatever the start.
        TwoBoneIk.Orient(bone, goal, 0.5f);
        Assert.Equal(45f, Rotations.Angle(Quaternion.Identity, bone.Rotation), 2);
        TwoBoneIk.Orient(bone, goal, 1f);
        Assert.Equal(0f, Rotations.Angle(goal, bone.Rotation), 2);
    }
}
