using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CityBus.Engine.Physics;

/// <summary>
/// Finds which colliders overlap each trigger after a step. As with collisions, at least one of the
/// two must be on a rigid body: static geometry never reports against static geometry.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly List<IDynamicTreeProxy> _candidates = new(32);

    public PairTable Pairs { get; } = new(collisions: false);

    public void Detect(World world, List<ColliderProxy> triggers, PhysicsSettings settings)
    {
        Pairs.BeginPass();
        var sink = new ProxySink(_candidates);
        foreach (ColliderProxy trigger in triggers)
        {
            if (trigger.Body is not { } triggerBody)
            {
                continue;
            }

            foreach (RigidBodyShape shape in trigger.Shapes)
            {
                _candidates.Clear();
                JBoundingBox box = shape.WorldBoundingBox;
                world.DynamicTree.Query(ref sink, box);
                foreach (IDynamicTreeProxy candidate in _candidates)
                {
                    if (candidate is not IColliderShape { Owner: { Body: { } otherBody } other } ||
                        ReferenceEquals(other, trigger) || ReferenceEquals(otherBody, triggerBody) ||
                        (triggerBody.IsStatic && otherBody.IsStatic) ||
                        !settings.LayersCollide(trigger.Layer, other.Layer) ||
                        Pairs.SeenThisPass(ContactPair.KeyOf(trigger.Collider, other.Collider)))
                    {
                        continue;
                    }

                    if (Overlaps(shape, triggerBody, (RigidBodyShape)candidate, otherBody))
                    {
                        Pairs.Touch(trigger, other, out _);
                    }
                }
            }
        }

        _candidates.Clear();
        Pairs.EndPass();
    }

    private static bool Overlaps(RigidBodyShape a, PhysicsBody bodyA, RigidBodyShape b, PhysicsBody bodyB)
    {
        if (JBoundingBox.Disjoint(a.WorldBoundingBox, b.WorldBoundingBox))
        {
            return false;
        }

        JQuaternion orientationA = bodyA.Jitter.Orientation, orientationB = bodyB.Jitter.Orientation;
        JVector positionA = bodyA.Jitter.Position, positionB = bodyB.Jitter.Position;
        return NarrowPhase.Overlap(a, b, orientationA, orientationB, positionA, positionB);
    }
}
