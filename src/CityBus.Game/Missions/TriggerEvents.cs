using CityBus.Engine.Core;
using CityBus.Engine.Events;
using CityBus.Engine.Physics;

namespace CityBus.Game.Missions;

/// <summary>
/// Turns trigger-zone contact of tagged objects into event lists; the stay list is raised every
/// physics step (stop zones run their check from it).
/// </summary>
public sealed class TriggerEvents : Behaviour
{
    public string[] TriggerTags = ["Player"];

    public EventList OnTriggerEnterEvent = new();

    public EventList OnTriggerStayEvent = new();

    public EventList OnTriggerExitEvent = new();

    public bool CheckTags(Collider other, string tag) => TriggerTagsCheck.CheckTags(other, tag);

    protected override void OnTriggerEnter(Collider other) => TriggerTagsCheck.ForEachMatch(TriggerTags, other, OnTriggerEnterEvent.Invoke);

    protected override void OnTriggerStay(Collider other) => TriggerTagsCheck.ForEachMatch(TriggerTags, other, OnTriggerStayEvent.Invoke);

    protected override void OnTriggerExit(Collider other) => TriggerTagsCheck.ForEachMatch(TriggerTags, other, OnTriggerExitEvent.Invoke);
}
