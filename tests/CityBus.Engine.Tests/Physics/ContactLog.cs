/*
 * Turns the trigger and collision callbacks of its object into "moment:name" strings that tests
 * count and compare. Both kinds append to Events and Others together, so entries at the same index
 * belong to one message until a caller clears one of the lists. Collisions also replace
 * LastCollision, on exit as well.
 */
using CityBus.Engine.Core;
using CityBus.Engine.Physics;

namespace CityBus.Engine.Tests.Physics;

/// <summary>Records the contact messages its object hears, in order.</summary>
public sealed class ContactLog : Behaviour
{
    public readonly List<string> Events = [];

    public readonly List<Collider> Others = [];

    public Collision? LastCollision;

    /// <summary>
    /// The added colon makes the whole moment name match, and the object name after it plays no
    /// part.
    /// </summary>
    public int Count(string moment) => Events.Count(e => e.StartsWith(moment + ":", StringComparison.Ordinal));

    protected override void OnTriggerEnter(Collider other) => Note("TriggerEnter", other);

    protected override void OnTriggerStay(Collider other) => Note("TriggerStay", other);

    protected override void OnTriggerExit(Collider other) => Note("TriggerExit", other);

    protected override void OnCollisionEnter(Collision collision) => NoteCollision("CollisionEnter", collision);

    protected override void OnCollisionStay(Collision collision) => NoteCollision("CollisionStay", collision);

    protected override void OnCollisionExit(Collision collision) => NoteCollision("CollisionExit", collision);

    private void Note(string moment, Collider other)
    {
        Events.Add(moment + ":" + other.SceneObject.Name);
        Others.Add(other);
    }

    private void NoteCollision(string moment, Collision collision)
    {
        Events.Add(moment + ":" + collision.SceneObject.Name);
        Others.Add(collision.Collider);
        LastCollision = collision;
    }
}
