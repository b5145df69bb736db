using System.Numerics;
using CityBus.Engine.Animation;
using CityBus.Engine.Core;

namespace CityBus.Engine.Tests.Animation;

/// <summary>Small clips and rigs made in code for the animation tests.</summary>
internal static class Clips
{
    /// <summary>Moves the child "Bone" along X from 0 to <paramref name="to"/> in straight lines over the length.</summary>
    public static AnimationClip Slide(string name, float length, float to = 1f, ClipWrap wrap = ClipWrap.Once)
    {
        var clip = new AnimationClip { Name = name, Length = length, Wrap = wrap };
        clip.AddCurve("Bone", CurveProperty.Position, [0f, length], [Vector3.Zero, new Vector3(to, 0f, 0f)], CurveInterpolation.Linear);
        return clip;
    }

    /// <summary>Holds the child "Bone" at X = <paramref name="x"/>.</summary>
    public static AnimationClip Hold(string name, float x, float length = 1f, ClipWrap wrap = ClipWrap.Loop)
    {
        var clip = new AnimationClip { Name = name, Length = length, Wrap = wrap };
        clip.AddCurve("Bone", CurveProperty.Position, [0f, length], [new Vector3(x, 0f, 0f), new Vector3(x, 0f, 0f)], CurveInterpolation.Linear);
        return clip;
    }

    /// <summary>A looping clip that walks its root forward at <paramref name="speed"/> metres per second.</summary>
    public static AnimationClip Walk(float speed, float length = 1f)
    {
        var clip = new AnimationClip { Name = "Walk", Length = length, Wrap = ClipWrap.Loop };
        clip.AddCurve("", CurveProperty.RootPosition, [0f, length], [Vector3.Zero, new Vector3(0f, 0f, speed * length)], CurveInterpolation.Linear);
        return clip;
    }

    /// <summary>An object named "Rig" with a child "Bone" and an animator running the controller.</summary>
    public static Animator Rig(AnimatorController? controller, string name = "Rig")
    {
        var root = new SceneObject(name);
        new SceneObject("Bone").Transform.SetParent(root.Transform, keepWorld: false);
        Animator animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    public static float BoneX(Component component) => component.Transform.Find("Bone")!.LocalPosition.X;

    /// <summary>A controller with one layer of states, each holding one clip; the first is the default.</summary>
    public static AnimatorController Controller(params AnimationClip[] clips)
    {
        var controller = new AnimatorController { Name = "Test" };
        AnimatorLayer layer = controller.AddLayer("Base");
        foreach (AnimationClip clip in clips)
        {
            layer.States.Add(new AnimatorState { Name = clip.Name, Clip = clip });
        }

        return controller;
    }
}
