/*
 * Reparents a touching collider's transform to this object on entry and unparents it on exit,
 * filtering both through TriggerTagsCheck.ForEachMatch before raising the matching event list.
 */
using CityBus.Engine.Core;
using CityBus.Engine.Events;
using CityBus.Engine.Physics;

namespace CityBus.Game.Missions;

/// <summary>Carries tagged objects along while they are inside the zone (a moving platform, a lift).</summary>
public sealed class MakeChildEvent : Behaviour
{
    public string[] TriggerTags = ["Player"];

    public EventList OnTriggerEnterEvent = new();

    public EventList OnTriggerExitEvent = new();

    public bool CheckTags(Collider other, string tag) => TriggerTagsCheck.CheckTags(other, tag);

    protected override void OnTriggerEnter(Collider other) => TriggerTagsCheck.ForEachMatch(TriggerTags, other, () =>
    {
        // Parented before the event is raised, so listeners already find the object attached.
        other.Transform.SetParent(Transform, keepWorld: true);
        OnTriggerEnterEvent.Invoke();
    });

    protected override void OnTriggerExit(Collider other) => TriggerTagsCheck.ForEachMatch(TriggerTags, other, () =>
    {
        // Null leaves the object without a parent; whatever parent it had before entering is not
        // restored.
        other.Transform.SetParent(null, keepWorld: true);
        OnTriggerExitEvent.Invoke();
    });
}
