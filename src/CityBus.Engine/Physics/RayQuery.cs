/*
 * Finds what a ray meets by asking the world's dynamic tree, either for the nearest hit or for one
 * hit per collider. Both paths first store the mask, trigger choice and ignored body in fields,
 * because the tree calls the filter with nothing but a proxy. Those fields and the scratch
 * collections are shared by all casts on an instance, so casts must not overlap or nest.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CityBus.Engine.Physics;

/// <summary>
/// Ray casts against the world's shapes. A ray that starts inside a collider does not report that
/// collider, as the bus's downward ray from its own middle relies on.
/// </summary>
internal sealed class RayQuery
{
    private readonly DynamicTree.RayCastFilterPre _pre;
    private readonly DynamicTree.RayCastFilterPost _post;
    private readonly List<IDynamicTreeProxy> _candidates = new(64);
    /// <summary>
    /// Maps a collider's proxy to its index in the result list while CastAll runs.
    /// </summary>
    private readonly Dictionary<ColliderProxy, int> _nearestOf = [];
    private int _mask;
    private bool _triggers;
    private PhysicsBody? _ignore;

    public RayQuery()
    {
        _pre = Accepts;
        _post = static result => result.Normal != JVector.Zero;
    }

    /// <summary>The nearest hit; <paramref name="direction"/> is a unit vector.</summary>
    public bool Cast(World world, Vector3 origin, Vector3 direction, float maxDistance, int mask, bool triggers, PhysicsBody? ignore, out RaycastHit hit)
    {
        hit = default;
        if (maxDistance <= 0f || direction == Vector3.Zero)
        {
            return false;
        }

        (_mask, _triggers, _ignore) = (mask, triggers, ignore);
        JVector from = origin.ToJitter(), along = direction.ToJitter();
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        // An infinite range goes to the overload that takes no limit.
        bool found = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.RayCast(from, along, _pre, _post, out proxy, out normal, out lambda)
            : world.DynamicTree.RayCast(from, along, maxDistance, _pre, _post, out proxy, out normal, out lambda);
        // Dropped so that this long-lived object does not keep the body referenced after the cast.
        _ignore = null;
        if (!found || proxy is not IColliderShape shape)
        {
            return false;
        }

        // Lambda counts lengths of the direction, so it is a distance only because the direction
        // is a unit vector.
        hit = new RaycastHit(origin + (direction * lambda), normal.ToNumerics(), lambda, shape.Owner.Collider);
        return true;
    }

    /// <summary>Every collider the ray meets (the nearest point of each), nearest first.</summary>
    public void CastAll(World world, Vector3 origin, Vector3 direction, float maxDistance, int mask, bool triggers, List<RaycastHit> into)
    {
        into.Clear();
        if (maxDistance <= 0f || direction == Vector3.Zero)
        {
            return;
        }

        (_mask, _triggers, _ignore) = (mask, triggers, null);
        JVector from = origin.ToJitter(), along = direction.ToJitter();
        _candidates.Clear();
        var sink = new ProxySink(_candidates);
        world.DynamicTree.Query(ref sink, from, along);
        _nearestOf.Clear();
        foreach (IDynamicTreeProxy candidate in _candidates)
        {
            // This query takes neither filter nor range, so both are applied here; a hit at
            // exactly maxDistance is left out.
            if (!Accepts(candidate) || candidate is not RigidBodyShape shape ||
                !shape.RayCast(from, along, out JVector normal, out float lambda) ||
                normal == JVector.Zero || lambda < 0f || lambda >= maxDistance)
            {
                continue;
            }

            ColliderProxy owner = ((IColliderShape)shape).Owner;
            var found = new RaycastHit(origin + (direction * lambda), normal.ToNumerics(), lambda, owner.Collider);
            if (_nearestOf.TryGetValue(owner, out int index))
            {
                // A collider can own several shapes. With hits at 5 and then 3, the second
                // replaces the first in its slot.
                if (lambda < into[index].Distance)
                {
                    into[index] = found;
                }
            }
            else
            {
                _nearestOf[owner] = into.Count;
                into.Add(found);
            }
        }

        _candidates.Clear();
        _nearestOf.Clear();
        // Sorting must wait until the loop ends, since it would invalidate the stored indices.
        into.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
    }

    private bool Accepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape { Owner: { Body: { } body } owner })
        {
            return false;
        }

        // Layer 3 tests bit 8, so mask 12 accepts it and mask 4 does not. A null _ignore excludes
        // nothing, as body is not null here.
        return (_triggers || !owner.BuiltTrigger) && (_mask & (1 << owner.Layer)) != 0 && !ReferenceEquals(body, _ignore);
    }
}
