using System.Numerics;
using CityBus.Engine.Animation;
using CityBus.Engine.Core;
using CityBus.Engine.Physics;
using CityBus.Game.Characters;

namespace CityBus.Game.World;

/// <summary>
/// Gives a humanoid figure's feet their step triggers: a small trigger ball under each foot bone,
/// on the character's layer, with a <see cref="StepTrigger"/>. Figures build their skeletons when
/// created, so scene files cannot name the feet; this finds them once the figure is built.
/// </summary>
public sealed class FootstepRig : Behaviour
{
    /// <summary>The name of the objects made under the feet.</summary>
    public const string TriggerName = "Step Trigger";

    public float Radius = 0.06f;

    /// <summary>The ball's centre from the foot bone: down to the sole and a little forward.</summary>
    public Vector3 Center = new(0f, -0.045f, 0.04f);

    public SoundType m_SoundType = SoundType.ThreeDimensionSound;

    public float Wait = 0.2f;

    protected override void OnStart()
    {
        Rig(HumanBone.LeftFoot);
        Rig(HumanBone.RightFoot);
    }

    private void Rig(HumanBone bone)
    {
        Transform? foot = Find(Transform, bone.ToString());
        if (foot is null || foot.Find(TriggerName) is not null)
        {
            return;
        }

        // Made switched off so the trigger is set up before it first wakes.
        var obj = new SceneObject(TriggerName) { Layer = SceneObject.Layer };
        obj.SetActive(false);
        obj.Transform.SetParent(foot, keepWorld: false);
        SphereCollider ball = obj.AddComponent<SphereCollider>();
        ball.IsTrigger = true;
        ball.Radius = Radius;
        ball.Center = Center;
        StepTrigger trigger = obj.AddComponent<StepTrigger>();
        trigger.m_SoundType = m_SoundType;
        trigger.Wait = Wait;
        obj.SetActive(true);
    }

    private static Transform? Find(Transform node, string name)
    {
        for (int i = 0; i < node.ChildCount; i++)
        {
            Transform child = node.GetChild(i);
            if (child.SceneObject.Name == name)
            {
                return child;
            }

            if (Find(child, name) is { } below)
            {
                return below;
            }
        }

        return null;
    }
}
