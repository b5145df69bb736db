using System.Numerics;
using CityBus.Engine.Animation;
using CityBus.Engine.Core;
using CityBus.Engine.Physics;

namespace CityBus.Engine.Rigging;

/// <summary>
/// Keeps a figure's feet on uneven ground after animation: each foot is raised or lowered by how far
/// the ground under it lies from the level the figure stands on, the hips drop so the lower foot can
/// reach, and the feet tilt with the ground. The ground comes from the runtime's
/// <see cref="IGroundProbe"/> service when one is set, else from physics ray casts; a foot with no
/// ground found under it keeps its animated place.
/// </summary>
public sealed class FootGrounding : RigSolver
{
    [RuntimeOnly]
    private PhysicsGroundProbe? _physics;

    public Animator? Animator;

    public LimbChain LeftLeg = new();

    public LimbChain RightLeg = new();

    /// <summary>The hips; the figure's when not set.</summary>
    public Transform? Pelvis;

    /// <summary>0 leaves the animated legs alone, 1 plants the feet fully.</summary>
    public float Weight = 1f;

    /// <summary>How far a foot may be raised or lowered, in metres.</summary>
    public float MaxStep = 0.45f;

    /// <summary>Seconds to settle on a new ground height; 0 is at once.</summary>
    public float Smoothing = 0.08f;

    public int LayerMask = WorldPhysics.DefaultRaycastLayers;

    [RuntimeOnly]
    private float _leftOffset;

    [RuntimeOnly]
    private float _rightOffset;

    [RuntimeOnly]
    private float _pelvisOffset;

    [RuntimeOnly]
    private bool _settled;

    internal override int Stage => 0;

    protected override void OnEnable()
    {
        base.OnEnable();
        _settled = false;
    }

    internal override void Solve()
    {
        float weight = MathX.Clamp01(Weight);
        if (!(weight > 0f))
        {
            return;
        }

        Animator? figure = RigBones.AnimatorFor(this, Animator);
        RigBones.Fill(LeftLeg, figure, HumanBone.LeftUpperLeg, HumanBone.LeftLowerLeg, HumanBone.LeftFoot);
        RigBones.Fill(RightLeg, figure, HumanBone.RightUpperLeg, HumanBone.RightLowerLeg, HumanBone.RightFoot);
        Transform? pelvis = Pelvis.IsLive() ? Pelvis : RigBones.Bone(figure, HumanBone.Hips);
        Transform body = figure.IsLive() ? figure.Transform : Transform;
        IGroundProbe probe = Runtime.Current.Find<IGroundProbe>() ?? (_physics ??= new PhysicsGroundProbe());

        GroundHit? left = Probe(LeftLeg, body, probe);
        GroundHit? right = Probe(RightLeg, body, probe);
        float level = body.Position.Y;
        float step = MathF.Max(0f, MaxStep);
        float leftWanted = left is { } l ? Math.Clamp(l.Point.Y - level, -step, step) : 0f;
        float rightWanted = right is { } r ? Math.Clamp(r.Point.Y - level, -step, step) : 0f;

        float blend = _settled && Smoothing > 0f ? MathX.DampFactor(1f / Smoothing, Time.DeltaTime) : 1f;
        _settled = true;
        _leftOffset = MathX.LerpUnclamped(_leftOffset, leftWanted, blend);
        _rightOffset = MathX.LerpUnclamped(_rightOffset, rightWanted, blend);
        _pelvisOffset = MathX.LerpUnclamped(_pelvisOffset, MathF.Min(0f, MathF.Min(leftWanted, rightWanted)), blend);

        // Where the animation put the feet, before the hips move them.
        (Vector3 Position, Quaternion Rotation)? leftFoot = LeftLeg.IsComplete ? (LeftLeg.End!.Position, LeftLeg.End.Rotation) : null;
        (Vector3 Position, Quaternion Rotation)? rightFoot = RightLeg.IsComplete ? (RightLeg.End!.Position, RightLeg.End.Rotation) : null;

        if (pelvis is not null && _pelvisOffset < 0f)
        {
            Pose.Remember(pelvis);
            pelvis.Position += Vector3.UnitY * (_pelvisOffset * weight);
        }

        Plant(LeftLeg, leftFoot, left, _leftOffset, body, weight);
        Plant(RightLeg, rightFoot, right, _rightOffset, body, weight);
    }

    private GroundHit? Probe(LimbChain leg, Transform body, IGroundProbe probe)
    {
        if (!leg.IsComplete)
        {
            return null;
        }

        Vector3 foot = leg.End!.Position;
        float step = MathF.Max(0f, MaxStep);
        var from = new Vector3(foot.X, body.Position.Y + step, foot.Z);
        return probe.TryFindGround(from, 2f * step, LayerMask, body.Root, out GroundHit hit) ? hit : null;
    }

    private void Plant(LimbChain leg, (Vector3 Position, Quaternion Rotation)? animated, GroundHit? ground, float offset, Transform body, float weight)
    {
        if (animated is not { } foot || !leg.IsComplete)
        {
            return;
        }

        Transform upper = leg.Upper!, lower = leg.Lower!, end = leg.End!;
        Pose.Remember(upper);
        Pose.Remember(lower);
        Pose.Remember(end);

        // Knees bend forward. A foot already where it belongs (both lowered with the hips) is left as it is.
        Vector3 target = foot.Position + (Vector3.UnitY * (offset * weight));
        if (Vector3.DistanceSquared(end.Position, target) > 1e-8f)
        {
            float shin = Vector3.Distance(lower.Position, end.Position);
            Vector3 knee = lower.Position + (body.Forward * shin);
            TwoBoneIk.Solve(upper, lower, end, target, knee, 1f);
        }

        // The sole keeps its animated angle, tilted by the slope underneath.
        Quaternion slope = ground is { } hit ? Rotations.FromToRotation(Vector3.UnitY, hit.Normal) : Quaternion.Identity;
        end.Rotation = Quaternion.Slerp(Quaternion.Identity, slope, weight) * foot.Rotation;
    }
}
