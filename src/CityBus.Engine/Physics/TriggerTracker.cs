using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CityBus.Engine.Physics;

/// <summary>
/// Finds which colliders overlap each trigger after a step. As with collisions, at least one of the
/// two must be on a rigid body: static geometry never reports against static geometry. So a static
/// trigger (a stop zone, most of them) is tested against the boxes of the moving bodies' shapes only,
/// gathered once a step and kept in order along x: each trigger looks at the few boxes near it in x,
/// which costs far less than a query of the whole world's tree per trigger.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly List<IDynamicTreeProxy> _candidates = new(32);
    private readonly List<MovingBox> _moving = new(64);
    private readonly List<RigidBodyShape> _gathered = new(64);
    private readonly List<RigidBodyShape> _lastGathered = new(64);
    private float _widest;

    public PairTable Pairs { get; } = new(collisions: false);

    public void Detect(World world, List<ColliderProxy> triggers, List<PhysicsBody> moving, PhysicsSettings settings)
    {
        Pairs.BeginPass();
        GatherMoving(moving);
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
                if (triggerBody.IsStatic)
                {
                    NearInX(box);
                }
                else
                {
                    world.DynamicTree.Query(ref sink, box);
                }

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

    /// <summary>
    /// The boxes of the moving bodies' shapes, sorted by their low x. While the shapes stay the same the
    /// list is kept from the step before with its boxes refreshed, so it is nearly in order already.
    /// </summary>
    private void GatherMoving(List<PhysicsBody> moving)
    {
        _gathered.Clear();
        foreach (PhysicsBody body in moving)
        {
            foreach (ColliderProxy proxy in body.Colliders)
            {
                _gathered.AddRange(proxy.Shapes);
            }
        }

        Span<MovingBox> boxes;
        if (SameShapes())
        {
            boxes = CollectionsMarshal.AsSpan(_moving);
            for (int i = 0; i < boxes.Length; i++)
            {
                boxes[i] = boxes[i] with { Box = boxes[i].Shape.WorldBoundingBox };
            }
        }
        else
        {
            _lastGathered.Clear();
            _lastGathered.AddRange(_gathered);
            _moving.Clear();
            foreach (RigidBodyShape shape in _gathered)
            {
                _moving.Add(new MovingBox(shape, shape.WorldBoundingBox));
            }

            boxes = CollectionsMarshal.AsSpan(_moving);
        }

        _widest = 0f;
        for (int i = 0; i < boxes.Length; i++)
        {
            MovingBox current = boxes[i];
            _widest = MathF.Max(_widest, current.Box.Max.X - current.Box.Min.X);
            int j = i - 1;
            while (j >= 0 && boxes[j].Box.Min.X > current.Box.Min.X)
            {
                boxes[j + 1] = boxes[j];
                j--;
            }

            boxes[j + 1] = current;
        }
    }

    private bool SameShapes()
    {
        if (_gathered.Count != _lastGathered.Count)
        {
            return false;
        }

        for (int i = 0; i < _gathered.Count; i++)
        {
            if (!ReferenceEquals(_gathered[i], _lastGathered[i]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The moving shapes whose boxes meet <paramref name="box"/>, into the candidates.</summary>
    private void NearInX(in JBoundingBox box)
    {
        ReadOnlySpan<MovingBox> boxes = CollectionsMarshal.AsSpan(_moving);

        // Only a box starting at most the widest box's width before this one can reach it.
        float from = box.Min.X - _widest;
        int lo = 0, hi = boxes.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (boxes[mid].Box.Min.X < from)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        for (int i = lo; i < boxes.Length && boxes[i].Box.Min.X <= box.Max.X; i++)
        {
            if (!JBoundingBox.Disjoint(box, boxes[i].Box))
            {
                _candidates.Add(boxes[i].Shape);
            }
        }
    }

    private readonly record struct MovingBox(RigidBodyShape Shape, JBoundingBox Box);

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
