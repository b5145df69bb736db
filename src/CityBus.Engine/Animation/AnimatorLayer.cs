using CityBus.Engine.Core;

namespace CityBus.Engine.Animation;

/// <summary>
/// A state machine over one part of the pose. The first layer sets the pose; each layer above covers
/// it by its weight, and only where its current states animate something.
/// </summary>
public sealed class AnimatorLayer
{
    public string Name = "";

    /// <summary>Ignored on the first layer, which always counts in full.</summary>
    public float Weight = 1f;

    /// <summary>The state the layer starts in; empty takes the first state.</summary>
    public string DefaultState = "";

    public List<AnimatorState> States = [];

    /// <summary>Transitions tested from whatever state the layer is in, before the state's own.</summary>
    public List<AnimatorTransition> AnyState = [];

    [RuntimeOnly]
    internal int DefaultIndex;

    public int IndexOf(string state)
    {
        for (int i = 0; i < States.Count; i++)
        {
            if (States[i].Name == state)
            {
                return i;
            }
        }

        return -1;
    }
}
