using CityBus.Engine.Core;

namespace CityBus.Engine.Animation;

/// <summary>One test of a transition: a parameter against a mode and a threshold.</summary>
public sealed class AnimatorCondition
{
    public string Parameter = "";

    public ConditionMode Mode;

    public float Threshold;

    [RuntimeOnly]
    internal int ParameterIndex = -1;
}
