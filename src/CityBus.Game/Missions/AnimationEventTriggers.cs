using CityBus.Engine.Core;

namespace CityBus.Game.Missions;

/// <summary>Turns named animation events into scene event lists.</summary>
public sealed class AnimationEventTriggers : Behaviour
{
    public AnimationEvents[] AnimationCallBacks = [];

    /// <summary>Called by an animation event with its name; raises the first entry of that exact name.</summary>
    public void EventTrigger(string str)
    {
        foreach (AnimationEvents entry in AnimationCallBacks)
        {
            if (entry is not null && string.Equals(entry.EventCallBack, str, StringComparison.Ordinal))
            {
                entry.OnEventCallBack.Invoke();
                return;
            }
        }
    }
}
