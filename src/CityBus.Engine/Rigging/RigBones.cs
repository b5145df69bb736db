using CityBus.Engine.Animation;
using CityBus.Engine.Core;

namespace CityBus.Engine.Rigging;

/// <summary>Finds a figure's bones through its animator when a solver was not given them.</summary>
internal static class RigBones
{
    /// <summary>The animator a solver on <paramref name="owner"/> works on: its own field, then on the object, below it, or above it.</summary>
    public static Animator? AnimatorFor(Component owner, Animator? given) =>
        given.IsLive() ? given : owner.GetComponent<Animator>() ?? owner.GetComponentInChildren<Animator>() ?? owner.GetComponentInParent<Animator>();

    public static Transform? Bone(Animator? animator, HumanBone bone) => animator.IsLive() ? animator.GetBoneTransform(bone) : null;

    /// <summary>Fills the empty bones of a chain from the figure.</summary>
    public static void Fill(LimbChain chain, Animator? animator, HumanBone upper, HumanBone lower, HumanBone end)
    {
        if (chain.IsComplete || !animator.IsLive())
        {
            return;
        }

        chain.Upper = chain.Upper.IsLive() ? chain.Upper : Bone(animator, upper);
        chain.Lower = chain.Lower.IsLive() ? chain.Lower : Bone(animator, lower);
        chain.End = chain.End.IsLive() ? chain.End : Bone(animator, end);
    }
}
