using System.Numerics;
using CityBus.Engine.Animation;
using CityBus.Engine.Core;

namespace CityBus.Engine.Rigging;

/// <summary>
/// Turns a figure's head (and part of the way its neck) towards a target after animation, never
/// further than <see cref="MaxAngle"/> from the way the body faces. Weight 0 leaves the pose alone.
/// </summary>
public sealed class LookAtIk : RigSolver
{
    public Animator? Animator;

    public Transform? Target;

    /// <summary>0 leaves the head as animated, 1 looks straight at the target.</summary>
    public float Weight = 1f;

    /// <summary>The head bone; the figure's when not set.</summary>
    public Transform? Head;

    /// <summary>The neck bone; the figure's when not set; optional.</summary>
    public Transform? Neck;

    /// <summary>The share of the turn the neck takes; the head takes the rest.</summary>
    public float NeckShare = 0.4f;

    /// <summary>Degrees the look may stray from the body's forward.</summary>
    public float MaxAngle = 70f;

    /// <summary>The head bone's own axis that points out of the face.</summary>
    public Vector3 HeadForwardAxis = Vector3.UnitZ;

    internal override int Stage => 2;

    /// <summary>Where the face points now.</summary>
    public Vector3 FaceDirection => HeadBone(RigBones.AnimatorFor(this, Animator)) is { } head ? head.Rotation.Rotate(FaceAxis) : Vector3.Zero;

    private Vector3 FaceAxis => HeadForwardAxis.LengthSquared() > 1e-8f ? Vector3.Normalize(HeadForwardAxis) : Vector3.UnitZ;

    internal override void Solve()
    {
        float weight = MathX.Clamp01(Weight);
        if (!(weight > 0f) || !Target.IsLive())
        {
            return;
        }

        Animator? figure = RigBones.AnimatorFor(this, Animator);
        Transform? head = HeadBone(figure);
        Transform? neck = Neck.IsLive() ? Neck : RigBones.Bone(figure, HumanBone.Neck);
        if (head is null)
        {
            return;
        }

        Vector3 animatedFace = head.Rotation.Rotate(FaceAxis);
        Vector3 face = animatedFace;
        Transform body = figure.IsLive() ? figure.Transform : Transform;
        if (Goal(head.Position, animatedFace, body.Forward, weight) is not { } goal)
        {
            return;
        }

        Pose.Remember(neck);
        Pose.Remember(head);
        if (neck is not null && NeckShare > 0f)
        {
            Quaternion turn = Rotations.FromToRotation(face, goal);
            neck.Rotation = Quaternion.Slerp(Quaternion.Identity, turn, MathX.Clamp01(NeckShare)) * neck.Rotation;

            // The neck's turn carries the head a little; aim again from where it now is.
            face = head.Rotation.Rotate(FaceAxis);
            goal = Goal(head.Position, animatedFace, body.Forward, weight) ?? goal;
        }

        head.Rotation = Rotations.FromToRotation(face, goal) * head.Rotation;
        DebugDraw.Line(head.Position, head.Position + goal, Color.Green);
    }

    /// <summary>The way the face should point from an eye position: from the animated face towards the target (within the cone) by the weight.</summary>
    private Vector3? Goal(Vector3 eye, Vector3 face, Vector3 forward, float weight)
    {
        Vector3 wanted = Target!.Position - eye;
        if (wanted.LengthSquared() < 1e-8f)
        {
            return null;
        }

        return Towards(face, Limit(forward, Vector3.Normalize(wanted), MaxAngle), weight);
    }

    private Transform? HeadBone(Animator? figure) => Head.IsLive() ? Head : RigBones.Bone(figure, HumanBone.Head);

    /// <summary>A direction turned from <paramref name="from"/> towards <paramref name="to"/> by a share of the angle.</summary>
    private static Vector3 Towards(Vector3 from, Vector3 to, float share) =>
        Quaternion.Slerp(Quaternion.Identity, Rotations.FromToRotation(from, to), share).Rotate(Vector3.Normalize(from));

    /// <summary>The direction kept within a cone round the body's forward.</summary>
    private static Vector3 Limit(Vector3 forward, Vector3 direction, float maxAngle)
    {
        float angle = MathX.Angle(forward, direction);
        float limit = Math.Clamp(maxAngle, 0f, 180f);
        return angle <= limit ? direction : Towards(forward, direction, limit / angle);
    }
}
