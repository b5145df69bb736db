using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Engine.Rigging;

/// <summary>
/// Shapes a hand like a reference: every bone below this object takes the local rotation of the
/// bone in the same place below <see cref="PoseRoot"/> (a grip on a pole, a hand on a wheel).
/// Without a pose root it does nothing; switched off, the fingers go back to their animated pose.
/// </summary>
public sealed class HandPoser : RigSolver
{
    public Transform? PoseRoot;

    /// <summary>0 keeps the animated fingers, 1 takes the reference's.</summary>
    public float Weight = 1f;

    /// <summary>Also take the reference bones' local positions (for references that spread the fingers).</summary>
    public bool MatchPositions;

    [RuntimeOnly]
    private readonly List<Transform> _mine = [];

    [RuntimeOnly]
    private readonly List<Transform> _theirs = [];

    internal override int Stage => 3;

    internal override void Solve()
    {
        float weight = MathX.Clamp01(Weight);
        if (!PoseRoot.IsLive() || !(weight > 0f))
        {
            return;
        }

        // Bones pair up in hierarchy order, so a copy of the hand serves as its reference.
        _mine.Clear();
        _theirs.Clear();
        Collect(Transform, _mine);
        Collect(PoseRoot, _theirs);
        int count = Math.Min(_mine.Count, _theirs.Count);
        for (int i = 0; i < count; i++)
        {
            Transform bone = _mine[i];
            Transform reference = _theirs[i];
            Pose.Remember(bone);
            bone.LocalRotation = Quaternion.Slerp(bone.LocalRotation, reference.LocalRotation, weight);
            if (MatchPositions)
            {
                bone.LocalPosition = Vector3.Lerp(bone.LocalPosition, reference.LocalPosition, weight);
            }
        }
    }

    private static void Collect(Transform node, List<Transform> into)
    {
        for (int i = 0; i < node.ChildCount; i++)
        {
            Transform child = node.GetChild(i);
            into.Add(child);
            Collect(child, into);
        }
    }
}
