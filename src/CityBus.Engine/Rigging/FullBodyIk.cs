using System.Numerics;
using CityBus.Engine.Animation;
using CityBus.Engine.Core;

namespace CityBus.Engine.Rigging;

/// <summary>
/// Hand reaching for a figure: each hand effector pulls its arm towards a target by its position
/// weight and turns the hand to the target's rotation by its rotation weight, after animation.
/// Arm bones left empty are taken from the figure's animator.
/// </summary>
public sealed class FullBodyIk : RigSolver
{
    /// <summary>The figure; found on this object, below it or above it when not set.</summary>
    public Animator? Animator;

    public LimbChain LeftArm = new();

    public LimbChain RightArm = new();

    public IkEffector LeftHandEffector = new();

    public IkEffector RightHandEffector = new();

    /// <summary>Scales every effector: 0 switches the whole solver off without losing its settings.</summary>
    public float Weight = 1f;

    internal override int Stage => 1;

    internal override void Solve()
    {
        Animator? figure = RigBones.AnimatorFor(this, Animator);
        RigBones.Fill(LeftArm, figure, HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.LeftHand);
        RigBones.Fill(RightArm, figure, HumanBone.RightUpperArm, HumanBone.RightLowerArm, HumanBone.RightHand);
        Reach(LeftArm, LeftHandEffector, -1f);
        Reach(RightArm, RightHandEffector, 1f);
    }

    private void Reach(LimbChain arm, IkEffector effector, float side)
    {
        float master = MathX.Clamp01(Weight);
        if (!arm.IsComplete || !effector.Target.IsLive() || !(master > 0f))
        {
            return;
        }

        float position = MathX.Clamp01(effector.PositionWeight) * master;
        float rotation = MathX.Clamp01(effector.RotationWeight) * master;
        if (!(position > 0f) && !(rotation > 0f))
        {
            return;
        }

        Transform upper = arm.Upper!, lower = arm.Lower!, hand = arm.End!;
        Pose.Remember(upper);
        Pose.Remember(lower);
        Pose.Remember(hand);
        Vector3? bend = effector.BendGoal.IsLive() ? effector.BendGoal.Position : ElbowHint(upper, lower, side);
        TwoBoneIk.Solve(upper, lower, hand, effector.Target.Position, bend, position);

        // The hand rides on the forearm, then takes the target's rotation by its weight.
        TwoBoneIk.Orient(hand, effector.Target.Rotation, rotation);
        DebugDraw.Line(hand.Position, effector.Target.Position, Color.Yellow);
    }

    /// <summary>Elbows bend back and out: behind and beside the shoulder, on the arm's side of the body.</summary>
    private Vector3 ElbowHint(Transform upper, Transform lower, float side)
    {
        Transform body = Animator.IsLive() ? Animator.Transform : Transform;
        float length = Vector3.Distance(upper.Position, lower.Position);
        return lower.Position + (((-body.Forward * 0.8f) + (body.Right * side * 0.4f) - (body.Up * 0.2f)) * length);
    }
}
