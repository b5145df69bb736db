using CityBus.Engine.Events;

namespace CityBus.Game.Missions;

/// <summary>One animation event name and the event list it raises.</summary>
public sealed class AnimationEvents
{
    public string EventCallBack = "";

    public EventList OnEventCallBack = new();
}
