/*
 * Entry and exit both go through TriggerTagsCheck with TriggerTags; a match on entry turns the
 * lookers through LookAt before the enter events are raised, while exit only raises its events and
 * turns nobody back.
 */
using CityBus.Engine.Core;
using CityBus.Engine.Events;
using CityBus.Engine.Physics;

namespace CityBus.Game.Missions;

/// <summary>Turns its lookers towards a tagged object that enters the zone (people turning to the bus).</summary>
public sealed class LookAtTrigger : Behaviour
{
    public string[] TriggerTags = ["Player"];

    public Transform[] Looker = [];

    public EventList OnTriggerEnterEvent = new();

    public EventList OnTriggerExitEvent = new();

    public bool CheckTags(Collider other, string tag) => TriggerTagsCheck.CheckTags(other, tag);

    /// <summary>Turns <paramref name="looker"/> about the vertical axis towards <paramref name="t"/>.</summary>
    public void LookAt(Transform? t, Transform? looker)
    {
        if (!t.IsLive() || !looker.IsLive())
        {
            return;
        }

        System.Numerics.Quaternion q = Rotations.LookRotation(t.Position - Transform.Position);
        // Keeping only Y and W leaves the turn about the vertical axis; normalizing restores unit
        // length.
        var target = System.Numerics.Quaternion.Normalize(q with { X = 0f, Z = 0f });
        // The blend starts from this object's rotation, not the looker's; a 0.005 s frame gives
        // 0.5, halfway, and 0.01 s or longer gives the full turn.
        looker.Rotation = Rotations.Slerp(Transform.Rotation, target, Math.Clamp(Time.DeltaTime * 100f, 0f, 1f));
    }

    protected override void OnTriggerEnter(Collider other) => TriggerTagsCheck.ForEachMatch(TriggerTags, other, () =>
    {
        foreach (Transform looker in Looker)
        {
            LookAt(other.Transform, looker);
        }

        OnTriggerEnterEvent.Invoke();
    });

    protected override void OnTriggerExit(Collider other) => TriggerTagsCheck.ForEachMatch(TriggerTags, other, OnTriggerExitEvent.Invoke);
}
