/*
 * Checks that an Animator finds human bones by object name among its descendants, at whatever
 * depth, and that a lookup does not hold on to a destroyed object.
 */
using CityBus.Engine.Animation;
using CityBus.Engine.Core;

namespace CityBus.Engine.Tests.Animation;

public sealed class HumanBoneTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Bones_are_the_descendants_named_after_them_and_are_found_again_after_a_rebuild()
    {
        var root = new SceneObject("Character");
        // The animator is added before any bone exists, so the bones have to be found later than
        // its creation.
        Animator animator = root.AddComponent<Animator>();
        Transform hips = Child(root.Transform, "Hips");
        Transform hand = Child(Child(Child(hips, "Spine"), "RightUpperArm"), "RightHand");

        Assert.True(animator.IsHuman);
        Assert.Same(hand, animator.GetBoneTransform(HumanBone.RightHand));
        Assert.Null(animator.GetBoneTransform(HumanBone.LeftToes));

        SceneObject.DestroyImmediate(hand.SceneObject);
        // The new hand hangs directly from the hips rather than from the arm, so it is the name
        // and not the old path that must match.
        Transform newHand = Child(hips, "RightHand");
        Assert.Same(newHand, animator.GetBoneTransform(HumanBone.RightHand));
    }

    private static Transform Child(Transform parent, string name)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, keepWorld: false);
        return obj.Transform;
    }
}
