/*
 * Adds empty physics contact callbacks to behaviours, three for trigger overlaps and three for
 * collisions, for subclasses to override as needed. Internal Run methods forward to the protected
 * virtuals, so engine code can raise them from outside the class. BehaviourHooks looks up none of
 * these, so overriding one puts a behaviour in no per-frame list.
 */
using CityBus.Engine.Physics;

namespace CityBus.Engine.Core;

public abstract partial class Behaviour
{
    /// <summary>A trigger overlap began with <paramref name="other"/>.</summary>
    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>Every physics step while a trigger overlap lasts.</summary>
    protected virtual void OnTriggerStay(Collider other)
    {
    }

    protected virtual void OnTriggerExit(Collider other)
    {
    }

    protected virtual void OnCollisionEnter(Collision collision)
    {
    }

    protected virtual void OnCollisionStay(Collision collision)
    {
    }

    protected virtual void OnCollisionExit(Collision collision)
    {
    }

    internal void RunTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void RunTriggerStay(Collider other) => OnTriggerStay(other);

    internal void RunTriggerExit(Collider other) => OnTriggerExit(other);

    internal void RunCollisionEnter(Collision collision) => OnCollisionEnter(collision);

    internal void RunCollisionStay(Collision collision) => OnCollisionStay(collision);

    internal void RunCollisionExit(Collision collision) => OnCollisionExit(collision);
}
