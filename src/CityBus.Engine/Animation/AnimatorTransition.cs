using CityBus.Engine.Core;

namespace CityBus.Engine.Animation;

/// <summary>
/// A way from a state (or from any state) to another: all conditions must hold and, with an exit
/// time, the source must have reached it. The change then blends over <see cref="Duration"/>.
/// </summary>
public sealed class AnimatorTransition
{
    /// <summary>The name of the state it leads to, on the same layer.</summary>
    public string To = "";

    public List<AnimatorCondition> Conditions = [];

    public bool HasExitTime;

    /// <summary>Normalised time of the source state; below 1 on a looping state it is met on every loop.</summary>
    public float ExitTime = 1f;

    /// <summary>Blend length, as a fraction of the source state's length, or in seconds with <see cref="FixedDuration"/>.</summary>
    public float Duration = 0.25f;

    public bool FixedDuration;

    /// <summary>Normalised time the destination starts at.</summary>
    public float Offset;

    /// <summary>For transitions from any state: may it restart the state it leads to.</summary>
    public bool CanTransitionToSelf;

    [RuntimeOnly]
    internal int TargetIndex = -1;
}
