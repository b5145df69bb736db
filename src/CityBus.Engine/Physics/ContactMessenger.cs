using CityBus.Engine.Core;

namespace CityBus.Engine.Physics;

/// <summary>
/// Sends the contact messages of a step to the enabled behaviours on both sides: on each collider's
/// object and, when that differs, on the object of the rigid body the collider belongs to. Ends go
/// first, then beginnings, then the pairs that last, so a collider that turned into a trigger ends its
/// collision before its overlap begins.
/// </summary>
internal static class ContactMessenger
{
    private enum Moment
    {
        Enter,
        Stay,
        Exit,
    }

    public static void Dispatch(PairTable triggers, PairTable collisions)
    {
        SendAll(triggers.Ended, Moment.Exit, trigger: true);
        SendAll(collisions.Ended, Moment.Exit, trigger: false);
        SendAll(collisions.Began, Moment.Enter, trigger: false);
        SendAll(triggers.Began, Moment.Enter, trigger: true);
        SendAll(collisions.Lasting, Moment.Stay, trigger: false);
        SendAll(triggers.Lasting, Moment.Stay, trigger: true);
    }

    private static void SendAll(List<ContactPair> pairs, Moment moment, bool trigger)
    {
        // Handlers may end pairs (by disabling colliders); that shows at the next step, so the list holds still.
        for (int i = 0; i < pairs.Count; i++)
        {
            ContactPair pair = pairs[i];
            SendSide(pair.A.SceneObject, pair.BodyObjectA, pair.B, pair.AboutB, moment, trigger);
            SendSide(pair.B.SceneObject, pair.BodyObjectB, pair.A, pair.AboutA, moment, trigger);
        }
    }

    private static void SendSide(SceneObject own, SceneObject? bodyObject, Collider other, Collision? about, Moment moment, bool trigger)
    {
        Send(own, other, about, moment, trigger);
        if (bodyObject is not null && !ReferenceEquals(bodyObject, own))
        {
            Send(bodyObject, other, about, moment, trigger);
        }
    }

    private static void Send(SceneObject target, Collider other, Collision? about, Moment moment, bool trigger)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy)
        {
            return;
        }

        IReadOnlyList<Component> components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { IsActiveAndEnabled: true } behaviour || behaviour is Collider)
            {
                continue;
            }

            try
            {
                if (trigger)
                {
                    SendTrigger(behaviour, other, moment);
                }
                else if (about is not null)
                {
                    SendCollision(behaviour, about, moment);
                }
            }
            catch (Exception ex)
            {
                Guard.Report(behaviour, trigger ? "OnTrigger" + moment : "OnCollision" + moment, ex);
            }
        }
    }

    private static void SendTrigger(Behaviour behaviour, Collider other, Moment moment)
    {
        switch (moment)
        {
            case Moment.Enter:
                behaviour.RunTriggerEnter(other);
                break;
            case Moment.Stay:
                behaviour.RunTriggerStay(other);
                break;
            default:
                behaviour.RunTriggerExit(other);
                break;
        }
    }

    private static void SendCollision(Behaviour behaviour, Collision about, Moment moment)
    {
        switch (moment)
        {
            case Moment.Enter:
                behaviour.RunCollisionEnter(about);
                break;
            case Moment.Stay:
                behaviour.RunCollisionStay(about);
                break;
            default:
                behaviour.RunCollisionExit(about);
                break;
        }
    }
}
