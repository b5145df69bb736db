using CityBus.Engine.Core;

namespace CityBus.Engine.Animation;

public sealed partial class Animator
{
    private static readonly string[] BoneNames = Enum.GetNames<HumanBone>();

    [RuntimeOnly]
    private Transform?[]? _bones;

    /// <summary>True when the animated hierarchy holds a humanoid skeleton (a bone named "Hips" at least).</summary>
    public bool IsHuman => GetBoneTransform(HumanBone.Hips) is not null;

    /// <summary>The object of a humanoid bone: the first descendant named after it; null when the figure has none.</summary>
    public Transform? GetBoneTransform(HumanBone bone)
    {
        int index = (int)bone;
        if ((uint)index >= (uint)BoneNames.Length)
        {
            return null;
        }

        if (_bones is null || (_bones[index] is { } cached && (!cached.IsAlive || !cached.IsChildOf(Transform))))
        {
            FindBones();
        }

        return _bones![index];
    }

    private void FindBones()
    {
        _bones = new Transform?[BoneNames.Length];
        Collect(Transform);
    }

    private void Collect(Transform node)
    {
        for (int i = 0; i < node.ChildCount; i++)
        {
            Transform child = node.GetChild(i);
            int index = Array.IndexOf(BoneNames, child.SceneObject.Name);
            if (index >= 0 && _bones![index] is null)
            {
                _bones[index] = child;
            }

            Collect(child);
        }
    }
}
