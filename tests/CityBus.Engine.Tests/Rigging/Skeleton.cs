/*
 * Builds the bone hierarchy that the rigging tests pose, and offers small helpers for placing
 * targets and comparing positions. The constructor creates a root with an animator and then hangs
 * bones from it through one private helper, parents before children, keeping each transform in a
 * property. Tests move bones through those properties or hand them to a solver, and can take a
 * snapshot of the local poses to compare later. Nothing is shared between two figures, so a test
 * may build as many as it needs.
 */
using System.Numerics;
using CityBus.Engine.Animation;
using CityBus.Engine.Core;

namespace CityBus.Engine.Tests.Rigging;

/// <summary>
/// A small humanoid standing at the origin facing +Z, bones named as the animator expects: hips at
/// 1 m, legs of two 0.45 m bones with the ankles 0.1 m up, arms of two 0.3 m bones hanging down.
/// </summary>
internal sealed class Skeleton
{
    public Skeleton(Vector3? at = null)
    {
        Root = new SceneObject("figure");
        // The bones are placed relative to this root, so an offset here moves the whole figure and
        // leaves its proportions alone.
        Root.Transform.Position = at ?? Vector3.Zero;
        Animator = Root.AddComponent<Animator>();
        // Each call needs its parent's property to be set already, so a bone must stay below the
        // one it hangs from.
        Hips = Bone("Hips", Root.Transform, new Vector3(0, 1, 0));
        LeftUpperLeg = Bone("LeftUpperLeg", Hips, new Vector3(-0.1f, 0, 0));
        // The knee sits 0.01 in front of the line from hip to ankle, so the leg is not quite
        // straight and has a definite plane to bend in. Heights run 1 - 0.45 = 0.55 at the knee
        // and 0.55 - 0.45 = 0.1 at the ankle.
        LeftLowerLeg = Bone("LeftLowerLeg", LeftUpperLeg, new Vector3(0, -0.45f, 0.01f));
        LeftFoot = Bone("LeftFoot", LeftLowerLeg, new Vector3(0, -0.45f, -0.01f));
        RightUpperLeg = Bone("RightUpperLeg", Hips, new Vector3(0.1f, 0, 0));
        RightLowerLeg = Bone("RightLowerLeg", RightUpperLeg, new Vector3(0, -0.45f, 0.01f));
        RightFoot = Bone("RightFoot", RightLowerLeg, new Vector3(0, -0.45f, -0.01f));
        Spine = Bone("Spine", Hips, new Vector3(0, 0.2f, 0));
        Neck = Bone("Neck", Spine, new Vector3(0, 0.35f, 0));
        Head = Bone("Head", Neck, new Vector3(0, 0.1f, 0));
        LeftUpperArm = Bone("LeftUpperArm", Spine, new Vector3(-0.2f, 0.3f, 0));
        // The elbow is offset 0.01 backwards, opposite to the knee. With the shoulder at 1 + 0.2 +
        // 0.3 = 1.5 m, the hand hangs at 0.9 m.
        LeftLowerArm = Bone("LeftLowerArm", LeftUpperArm, new Vector3(0, -0.3f, -0.01f));
        LeftHand = Bone("LeftHand", LeftLowerArm, new Vector3(0, -0.3f, 0.01f));
        RightUpperArm = Bone("RightUpperArm", Spine, new Vector3(0.2f, 0.3f, 0));
        RightLowerArm = Bone("RightLowerArm", RightUpperArm, new Vector3(0, -0.3f, -0.01f));
        RightHand = Bone("RightHand", RightLowerArm, new Vector3(0, -0.3f, 0.01f));
        Finger = Bone("RightIndex", RightHand, new Vector3(0, -0.05f, 0));
        FingerTip = Bone("RightIndexTip", Finger, new Vector3(0, -0.03f, 0));
    }

    public SceneObject Root { get; }

    public Animator Animator { get; }

    public Transform Hips { get; }

    public Transform LeftUpperLeg { get; }

    public Transform LeftLowerLeg { get; }

    public Transform LeftFoot { get; }

    public Transform RightUpperLeg { get; }

    public Transform RightLowerLeg { get; }

    public Transform RightFoot { get; }

    public Transform Spine { get; }

    public Transform Neck { get; }

    public Transform Head { get; }

    public Transform LeftUpperArm { get; }

    public Transform LeftLowerArm { get; }

    public Transform LeftHand { get; }

    public Transform RightUpperArm { get; }

    public Transform RightLowerArm { get; }

    public Transform RightHand { get; }

    public Transform Finger { get; }

    public Transform FingerTip { get; }

    /// <summary>Every bone's local pose, to compare before and after.</summary>
    public List<(Vector3, Quaternion)> Pose() =>
        [.. new[] { Hips, LeftUpperLeg, LeftLowerLeg, LeftFoot, RightUpperLeg, RightLowerLeg, RightFoot, Spine, Neck, Head, LeftUpperArm, LeftLowerArm, LeftHand, RightUpperArm, RightLowerArm, RightHand, Finger, FingerTip }
            .Select(b => (b.LocalPosition, b.LocalRotation))];

    public static SceneObject Marker(string name, Vector3 position, Quaternion? rotation = null)
    {
        var marker = new SceneObject(name);
        // World values are set on an object without a parent, so a marker can serve as a target at
        // exactly this point.
        marker.Transform.Position = position;
        marker.Transform.Rotation = rotation ?? Quaternion.Identity;
        return marker;
    }

    private static Transform Bone(string name, Transform parent, Vector3 local)
    {
        var bone = new SceneObject(name);
        // The bone joins its parent without keeping its world position, and the next line then
        // gives it an offset in the parent's space.
        bone.Transform.SetParent(parent, keepWorld: false);
        bone.Transform.LocalPosition = local;
        return bone.Transform;
    }

    /// <summary>
    /// Compares straight-line distance rather than each axis, with the limit included. A NaN in
    /// either vector makes the comparison false, so a broken solve fails instead of slipping
    /// through.
    /// </summary>
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
