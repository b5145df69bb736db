using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Engine.Rigging;

/// <summary>
/// The analytic two-bone solve for an arm or a leg: bends the middle joint so the chain is as long
/// as the distance to the target, swings the root to point at it, and turns the bend towards a
/// hint. A target out of reach leaves the chain straight and pointing at it.
/// </summary>
public static class TwoBoneIk
{
    // Never quite straight: a fully stretched chain has no bend plane left to turn.
    private const float Stretch = 0.9999f;

    /// <summary>
    /// Moves <paramref name="end"/> towards <paramref name="target"/> by turning <paramref name="root"/>
    /// and <paramref name="middle"/>. <paramref name="bendHint"/> is a world point the middle joint
    /// should bend towards (an elbow behind, a knee ahead); without one the current bend side is kept.
    /// <paramref name="weight"/> blends from the pose as found (0) to the solved one (1).
    /// </summary>
    public static void Solve(Transform root, Transform middle, Transform end, Vector3 target, Vector3? bendHint, float weight)
    {
        weight = MathX.Clamp01(weight);
        if (!(weight > 0f))
        {
            return;
        }

        Vector3 a = root.Position;
        Vector3 b = middle.Position;
        Vector3 c = end.Position;
        float upper = Vector3.Distance(a, b);
        float lower = Vector3.Distance(b, c);
        float reach = Vector3.Distance(a, target);
        if (upper < 1e-5f || lower < 1e-5f || reach < 1e-5f || !float.IsFinite(reach))
        {
            return;
        }

        Quaternion rootBefore = root.LocalRotation;
        Quaternion middleBefore = middle.LocalRotation;
        Vector3 pole = bendHint ?? b;

        // 1. Bend the middle joint so root-to-end spans the (reachable) distance.
        float span = Math.Clamp(reach, MathF.Abs(upper - lower) + 1e-4f, (upper + lower) * Stretch);
        float cosWanted = Math.Clamp(((upper * upper) + (lower * lower) - (span * span)) / (2f * upper * lower), -1f, 1f);
        float wanted = MathF.Acos(cosWanted);
        float now = MathX.Angle(c - b, a - b) * MathX.Deg2Rad;
        Vector3 axis = BendAxis(a, b, c, pole, target);
        middle.Rotation = Quaternion.CreateFromAxisAngle(axis, now - wanted) * middle.Rotation;

        // 2. Swing the root so the end points at the target.
        root.Rotation = Rotations.FromToRotation(end.Position - a, target - a) * root.Rotation;

        // 3. Turn the chain about the root-target line until the middle joint faces the hint.
        Vector3 line = Vector3.Normalize(target - a);
        Vector3 towardsMiddle = MathX.ProjectOnPlane(middle.Position - a, line);
        Vector3 towardsPole = MathX.ProjectOnPlane(pole - a, line);
        if (towardsMiddle.LengthSquared() > 1e-10f && towardsPole.LengthSquared() > 1e-10f)
        {
            float twist = MathX.SignedAngle(towardsMiddle, towardsPole, line);
            root.Rotation = Rotations.AngleAxis(twist, line) * root.Rotation;
        }

        if (weight < 1f)
        {
            root.LocalRotation = Quaternion.Slerp(rootBefore, root.LocalRotation, weight);
            middle.LocalRotation = Quaternion.Slerp(middleBefore, middle.LocalRotation, weight);
        }
    }

    /// <summary>Turns a bone towards a world rotation by a weight (a hand matching its target's grip).</summary>
    public static void Orient(Transform bone, Quaternion rotation, float weight)
    {
        weight = MathX.Clamp01(weight);
        if (weight > 0f)
        {
            bone.Rotation = Quaternion.Slerp(bone.Rotation, rotation, weight);
        }
    }

    /// <summary>The axis the middle joint bends about: square to the bone plane, or to the hint's plane when the chain is straight.</summary>
    private static Vector3 BendAxis(Vector3 a, Vector3 b, Vector3 c, Vector3 pole, Vector3 target)
    {
        Vector3 axis = Vector3.Cross(c - b, a - b);
        if (axis.LengthSquared() > 1e-10f)
        {
            return Vector3.Normalize(axis);
        }

        // Straight: any square axis does, the twist in step 3 then picks the side.
        axis = Vector3.Cross(c - a, pole - a);
        if (axis.LengthSquared() < 1e-10f)
        {
            axis = Vector3.Cross(c - a, target - a);
        }

        if (axis.LengthSquared() < 1e-10f)
        {
            Vector3 along = Vector3.Normalize(c - a);
            axis = Vector3.Cross(along, MathF.Abs(along.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        }

        return Vector3.Normalize(axis);
    }
}
