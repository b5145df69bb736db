/*
 * Passes the create, enable, start and disable callbacks each straight to its own event list, with
 * no condition or state between, so a list is raised again whenever its callback runs again.
 */
using CityBus.Engine.Core;
using CityBus.Engine.Events;

namespace CityBus.Game.Missions;

/// <summary>Turns the object's lifecycle moments into scene event lists.</summary>
public sealed class EventTriggers : Behaviour
{
    public EventList OnAwakeEvent = new();

    public EventList OnEnableEvent = new();

    public EventList OnStartEvent = new();

    public EventList OnDisableEvents = new();

    protected override void OnCreate() => OnAwakeEvent.Invoke();

    protected override void OnEnable() => OnEnableEvent.Invoke();

    protected override void OnStart() => OnStartEvent.Invoke();

    protected override void OnDisable() => OnDisableEvents.Invoke();
}
