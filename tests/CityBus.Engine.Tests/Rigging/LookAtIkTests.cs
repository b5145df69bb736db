/*
 * Checks how LookAtIk turns the head and neck towards a target, scaled by a weight and limited by
 * a maximum angle. Looking builds the figure and its target, the world step applies the turn, and
 * the tests then read FaceDirection or the joints. The unturned face looks along +Z, from which
 * the angles are measured.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Rigging;
using static CityBus.Engine.Tests.Rigging.Skeleton;

namespace CityBus.Engine.Tests.Rigging;

public sealed class LookAtIkTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static (Skeleton Figure, LookAtIk Look) Looking(Vector3 at, float weight)
    {
        var figure = new Skeleton();
        LookAtIk look = figure.Root.AddComponent<LookAtIk>();
        look.Target = Marker("bus", at).Transform;
        look.Weight = weight;
        return (figure, look);
    }

    [Fact]
    public void Weight_0_changes_nothing()
    {
        (Skeleton figure, _) = Looking(new Vector3(3, 1.6f, 3), 0f);
        List<(Vector3, Quaternion)> rest = figure.Pose();
        _world.Step(3);

        Assert.Equal(rest, figure.Pose());
    }

    [Fact]
    public void At_full_weight_the_face_points_at_the_target_with_the_neck_taking_its_share()
    {
        Vector3 target = new(2, 2.5f, 3);
        (Skeleton figure, LookAtIk look) = Looking(target, 1f);
        _world.Step();

        Near(Vector3.Normalize(target - figure.Head.Position), look.FaceDirection, 1e-3f);
        float neckTurn = Rotations.Angle(Quaternion.Identity, figure.Neck.LocalRotation);
        float total = MathX.Angle(Vector3.UnitZ, target - figure.Head.Position);
        // The neck takes between 30 and 50 percent of the whole turn, and the head makes up the
        // rest.
        Assert.InRange(neckTurn, total * 0.3f, total * 0.5f);
    }

    [Fact]
    public void Half_weight_turns_half_way_and_a_target_behind_is_limited_to_the_max_angle()
    {
        (Skeleton figure, LookAtIk look) = Looking(new Vector3(10, 1.65f, 0), 0.5f);
        look.MaxAngle = 90f;
        _world.Step();
        // The target lies along +X, 90 degrees from +Z, so half weight gives 45. The limit of 90
        // doesn't cut this turn short.
        Assert.Equal(45f, MathX.Angle(Vector3.UnitZ, look.FaceDirection), 0);

        look.Weight = 1f;
        look.MaxAngle = 60f;
        // Almost directly behind, the target asks for nearly 180 degrees and gets the limit of 60.
        // The small X offset gives the turn a definite side.
        look.Target!.Position = new Vector3(0.1f, 1.65f, -5f);
        _world.Step();
        Assert.Equal(60f, MathX.Angle(Vector3.UnitZ, look.FaceDirection), 0);
    }

    [Fact]
    public void Switching_the_look_off_returns_the_head_to_its_animated_pose()
    {
        (Skeleton figure, LookAtIk look) = Looking(new Vector3(3, 1.6f, 3), 1f);
        List<(Vector3, Quaternion)> rest = figure.Pose();
        _world.Step(2);
        // Proves that the look did change the pose, without which the comparison after disabling
        // would show nothing.
        Assert.NotEqual(rest, figure.Pose());

        look.Enabled = false;
        Assert.Equal(rest, figure.Pose());
    }
}
