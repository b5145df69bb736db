using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;

namespace CityBus.Engine.Physics;

/// <summary>
/// Reads the solver's contacts after a step into touching collider pairs, with their contact points,
/// the push between them and their relative velocity.
/// </summary>
internal sealed class CollisionTracker
{
    public PairTable Pairs { get; } = new(collisions: true);

    public void Detect(World world, Dictionary<ulong, ColliderProxy> byShape)
    {
        Pairs.BeginPass();
        foreach (ref ContactData contact in world.RawData.Contacts)
        {
            if ((contact.UsageMask & ContactData.MaskContactAll) == 0 ||
                !byShape.TryGetValue(contact.Key.Key1, out ColliderProxy? a) ||
                !byShape.TryGetValue(contact.Key.Key2, out ColliderProxy? b) ||
                ReferenceEquals(a.Collider, b.Collider) || a.Body is not { } bodyA || b.Body is not { } bodyB)
            {
                continue;
            }

            ContactPair pair = Pairs.Touch(a, b, out bool first);
            // The pair's A may be either proxy, depending on which was seen first.
            bool swapped = !ReferenceEquals(pair.A, a.Collider);
            Collision aboutB = swapped ? pair.AboutA! : pair.AboutB!;
            Collision aboutA = swapped ? pair.AboutB! : pair.AboutA!;
            if (first)
            {
                aboutA.BeginUpdate();
                aboutB.BeginUpdate();
            }

            AddPoints(ref contact, bodyA, bodyB, aboutA, aboutB, first);
        }

        Pairs.EndPass();
    }

    /// <summary>
    /// The library's normal pushes body 2 along it and body 1 against it; body 1 belongs to the
    /// shape with the first key.
    /// </summary>
    private static void AddPoints(ref ContactData contact, PhysicsBody bodyA, PhysicsBody bodyB, Collision aboutA, Collision aboutB, bool first)
    {
        Vector3 origin = bodyA.Jitter.Position.ToNumerics();
        bool velocitySet = !first;
        for (int i = 0; i < 4; i++)
        {
            if ((contact.UsageMask & (1u << i)) == 0)
            {
                continue;
            }

            ref ContactData.Contact point = ref Point(ref contact, i);
            Vector3 at = origin + point.RelativePosition1.ToNumerics();
            Vector3 normal = point.Normal.ToNumerics();
            float impulse = point.Impulse;
            aboutB.AddContact(new ContactPoint(at, -normal, impulse));
            aboutA.AddContact(new ContactPoint(at, normal, impulse));
            if (!velocitySet)
            {
                Vector3 relative = bodyA.PointVelocity(at) - bodyB.PointVelocity(at);
                aboutB.SetRelativeVelocity(relative);
                aboutA.SetRelativeVelocity(-relative);
                velocitySet = true;
            }
        }
    }

    private static ref ContactData.Contact Point(ref ContactData contact, int index)
    {
        switch (index)
        {
            case 0:
                return ref contact.Contact0;
            case 1:
                return ref contact.Contact1;
            case 2:
                return ref contact.Contact2;
            default:
                return ref contact.Contact3;
        }
    }
}
