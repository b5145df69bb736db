using CityBus.Engine.Core;

namespace CityBus.Engine.Animation;

/// <summary>
/// A state of a layer: one clip, a blend of clips along a float parameter, or nothing (an empty
/// state lets the layers below show through). It may carry state behaviours by type name.
/// </summary>
public sealed class AnimatorState
{
    public string Name = "";

    public AnimationClip? Clip;

    /// <summary>Clips blended by <see cref="BlendParameter"/>, by rising thresholds; used instead of <see cref="Clip"/>.</summary>
    public List<BlendMotion> Motions = [];

    public string BlendParameter = "";

    public float Speed = 1f;

    /// <summary>A float parameter that multiplies <see cref="Speed"/>; empty for none.</summary>
    public string SpeedParameter = "";

    /// <summary>Type names of <see cref="StateBehaviour"/> classes; each animator gets its own instances.</summary>
    public string[] Behaviours = [];

    /// <summary>Field values for this state's behaviours; each new instance gets them.</summary>
    public List<StateBehaviourValue> BehaviourValues = [];

    public List<AnimatorTransition> Transitions = [];

    public List<ParameterSet> SetOnEnter = [];

    public List<ParameterSet> SetOnExit = [];

    [RuntimeOnly]
    internal int BlendParameterIndex = -1;

    [RuntimeOnly]
    internal int SpeedParameterIndex = -1;

    [RuntimeOnly]
    internal Type[] BehaviourTypes = [];

    internal bool IsBlend => Motions.Count > 0;

    internal bool Loops => IsBlend ? Motions[0].Clip?.Loops ?? false : Clip?.Loops ?? false;
}
