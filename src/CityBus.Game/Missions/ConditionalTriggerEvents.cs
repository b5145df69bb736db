using CityBus.Engine.Core;
using CityBus.Engine.Events;

namespace CityBus.Game.Missions;

/// <summary>An event list other relays can hand around and raise (a one-shot button's follow-up).</summary>
public sealed class ConditionalTriggerEvents : Behaviour
{
    public EventList OnTriggerEvent = new();

    public void OnEvent() => OnTriggerEvent.Invoke();
}
