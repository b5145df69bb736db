using System.Collections;
using CityBus.Engine.Core;
using CityBus.Engine.Events;

namespace CityBus.Game.Missions;

/// <summary>Raises its event list a set time of game time after each enabling.</summary>
public sealed class EventTriggersDelay : Behaviour
{
    public float EnableDelay;

    public EventList OnEnableEvent = new();

    protected override void OnEnable() => StartRoutine(EnableAfterDelay());

    private IEnumerator EnableAfterDelay()
    {
        yield return new WaitSeconds(EnableDelay);
        OnEnableEvent.Invoke();
    }
}
