/*
 * Turns queued component changes into library bodies and shapes, and keeps the lists that the step
 * walks. ApplyPending empties the three queues through ResolveBody, ResolveCollider and
 * ResolveWheel. Bodies and wheels already in the wanted state are left alone, while a queued
 * collider is detached and, if enabled, built anew. Attach and Detach mirror each other: whatever
 * one enters in the shape map, the trigger and child lists and the body, the other must take out.
 */
using System.Numerics;
using CityBus.Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace CityBus.Engine.Physics;

/// <summary>
/// Which components are in the world. Enabling and disabling only queues a component; the queue is
/// worked off at the next step or query, bodies before colliders, so that an object whose collider
/// wakes before its rigid body still ends up with one body holding both.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<PhysicsBody> _moving = [];
    private readonly List<PhysicsBody> _statics = [];

    // What the step reads of each static collider, side by side, rebuilt when the statics change.
    private readonly List<StaticEntry> _staticEntries = [];
    /// <summary>
    /// Set whenever _statics gains or loses a body; without it the entries would go on naming
    /// removed bodies.
    /// </summary>
    private bool _staticsChanged;
    private readonly List<ColliderProxy> _triggers = [];
    /// <summary>
    /// Colliders that IsChildOfMovingBody picked out when attached; PlaceChild checks each against
    /// its body for movement.
    /// </summary>
    private readonly List<ColliderProxy> _children = [];
    private readonly Dictionary<ulong, ColliderProxy> _byShape = [];
    private readonly List<RigidBody> _queuedBodies = [];
    private readonly List<Collider> _queuedColliders = [];
    private readonly List<WheelCollider> _queuedWheels = [];
    private readonly List<RigidBodyShape> _shapeScratch = [];

    private bool HasPending => _queuedBodies.Count > 0 || _queuedColliders.Count > 0 || _queuedWheels.Count > 0;

    internal void BodyChanged(RigidBody body)
    {
        if (!body.Queued)
        {
            body.Queued = true;
            _queuedBodies.Add(body);
        }
    }

    internal void ColliderChanged(Collider collider)
    {
        ColliderProxy proxy = collider.Proxy ??= new ColliderProxy(collider);
        if (!proxy.Queued)
        {
            proxy.Queued = true;
            _queuedColliders.Add(collider);
        }
    }

    internal void WheelChanged(WheelCollider wheel)
    {
        if (!wheel.Queued)
        {
            wheel.Queued = true;
            _queuedWheels.Add(wheel);
        }
    }

    private void ApplyPending()
    {
        // Resolving a body queues the colliders below it, so go round until everything is settled.
        while (HasPending)
        {
            // Walked by index because resolving may add to the queues, which would break a
            // foreach. The flag is cleared before the resolve, so a change raised during it can
            // queue the component again.
            for (int i = 0; i < _queuedBodies.Count; i++)
            {
                RigidBody body = _queuedBodies[i];
                body.Queued = false;
                ResolveBody(body);
            }

            _queuedBodies.Clear();
            for (int i = 0; i < _queuedColliders.Count; i++)
            {
                Collider collider = _queuedColliders[i];
                collider.Proxy!.Queued = false;
                ResolveCollider(collider.Proxy);
            }

            _queuedColliders.Clear();
            for (int i = 0; i < _queuedWheels.Count; i++)
            {
                WheelCollider wheel = _queuedWheels[i];
                wheel.Queued = false;
                ResolveWheel(wheel);
            }

            _queuedWheels.Clear();
        }
    }

    private void ResolveBody(RigidBody component)
    {
        bool live = component.IsActiveAndEnabled;
        // Reads as live == (Body is not null). A component switched on and off again before the
        // queue was worked off ends here with nothing to do.
        if (live == component.Body is not null)
        {
            return;
        }

        if (live)
        {
            JBody jitter = World.CreateRigidBody();
            var body = new PhysicsBody(jitter, component.Transform, component);
            component.Body = body;
            _moving.Add(body);
            BodySettings settings = BodySettings.From(component, Runtime.TimeState.FixedDeltaTime);
            // Set here because ApplySettings handles the centre of mass only on later changes. The
            // library position is that point in the world, not the object's origin.
            body.CenterOfMass = settings.CenterOfMass;
            jitter.Position = component.Transform.TransformPoint(component.CenterOfMass).ToJitter();
            jitter.Orientation = component.Transform.Rotation.ToJitter();
            // Must come before the velocities: IsDynamic reads the motion type set here, and the
            // allowed axes have to be in place when a speed is given.
            ApplySettings(body, settings, first: true);
            (Vector3 linear, Vector3 angular) = component.TakeStartVelocities();
            if (body.IsDynamic)
            {
                jitter.Velocity = linear.ToJitter();
                jitter.AngularVelocity = angular.ToJitter();
            }

            // Marks the present pose as known, so PlaceFromTransform does not take it for a move
            // made by code.
            body.SeenVersion = component.Transform.Version;
        }
        else
        {
            PhysicsBody body = component.Body!;
            component.Body = null;
            // Runs backwards because Detach removes the proxy from this list. Each collider is
            // queued again and then finds another body above it or gets a static one.
            for (int i = body.Colliders.Count - 1; i >= 0; i--)
            {
                ColliderProxy proxy = body.Colliders[i];
                Detach(proxy);
                ColliderChanged(proxy.Collider);
            }

            foreach (WheelCollider wheel in body.Wheels)
            {
                wheel.Body = null;
                WheelChanged(wheel);
            }

            body.Wheels.Clear();
            _moving.Remove(body);
            World.Remove(body.Jitter);
        }

        // Colliders and wheels below may now belong to another body.
        foreach (Collider collider in component.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            // An inactive collider without a proxy has no shapes to move; one with a proxy may
            // still be attached and has to be looked at.
            if (collider.Proxy is not null || collider.IsActiveAndEnabled)
            {
                ColliderChanged(collider);
            }
        }

        foreach (WheelCollider wheel in component.GetComponentsInChildren<WheelCollider>(includeInactive: true))
        {
            WheelChanged(wheel);
        }
    }

    private void ResolveCollider(ColliderProxy proxy)
    {
        Collider collider = proxy.Collider;
        Detach(proxy);
        if (!collider.IsActiveAndEnabled)
        {
            return;
        }

        // Without a registered body above it, each collider gets a static body of its own, even
        // when several share an object.
        PhysicsBody body = RigidBody.NearestFor(collider)?.Body ?? MakeStaticBody(collider);
        Attach(proxy, body);
    }

    private void ResolveWheel(WheelCollider wheel)
    {
        PhysicsBody? body = wheel.IsActiveAndEnabled ? RigidBody.NearestFor(wheel)?.Body : null;
        // Also true when both are null. Only a real change of body goes on to reset Grounded,
        // which belonged to the old body.
        if (ReferenceEquals(body, wheel.Body))
        {
            return;
        }

        wheel.Body?.Wheels.Remove(wheel);
        wheel.Body = body;
        wheel.State.Grounded = false;
        body?.Wheels.Add(wheel);
    }

    /// <summary>
    /// The body sits at the collider's own position and rotation with a zero centre of mass, so a
    /// moved or turned collider needs only a new pose, while a new scale needs new shapes.
    /// </summary>
    private PhysicsBody MakeStaticBody(Collider collider)
    {
        JBody jitter = World.CreateRigidBody();
        jitter.Position = collider.Transform.Position.ToJitter();
        jitter.Orientation = collider.Transform.Rotation.ToJitter();
        jitter.MotionType = MotionType.Static;
        jitter.Friction = 0.6f;
        var body = new PhysicsBody(jitter, collider.Transform, null);
        _statics.Add(body);
        _staticsChanged = true;
        return body;
    }

    private void Attach(ColliderProxy proxy, PhysicsBody body)
    {
        Collider collider = proxy.Collider;
        proxy.Body = body;
        // The built values record what the shapes were made from; the sync code compares them with
        // the live ones to decide on a rebuild.
        proxy.BuiltKey = collider.GeometryKey;
        proxy.BuiltTrigger = collider.IsTrigger;
        proxy.BuiltToBody = ColliderToBody(collider.Transform, body);
        proxy.SyncedVersion = collider.Transform.Version;
        _shapeScratch.Clear();
        collider.BuildShapes(proxy, proxy.BuiltToBody, body.CenterOfMass, !body.IsStatic, _shapeScratch);
        foreach (RigidBodyShape shape in _shapeScratch)
        {
            // Preserve leaves the body's mass alone; MassDirty below has UpdateMass work it out
            // once for all shapes.
            body.Jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
            proxy.Shapes.Add(shape);
            _byShape[shape.ShapeId] = proxy;
        }

        _shapeScratch.Clear();
        body.Colliders.Add(proxy);
        if (proxy.BuiltTrigger)
        {
            _triggers.Add(proxy);
        }

        if (proxy.IsChildOfMovingBody)
        {
            _children.Add(proxy);
        }

        body.MassDirty = !body.IsStatic;
    }

    private void Detach(ColliderProxy proxy)
    {
        // A proxy without a body is already out, as when ResolveBody detached it before its queued
        // resolve.
        if (proxy.Body is not { } body)
        {
            return;
        }

        foreach (RigidBodyShape shape in proxy.Shapes)
        {
            _byShape.Remove(shape.ShapeId);
        }

        if (body.IsStatic)
        {
            // A static body holds this collider alone; removing it removes its shapes and contacts.
            _statics.Remove(body);
            _staticsChanged = true;
            World.Remove(body.Jitter);
        }
        else
        {
            if (body.Jitter.IsValid)
            {
                foreach (RigidBodyShape shape in proxy.Shapes)
                {
                    body.Jitter.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                }
            }

            body.MassDirty = true;
        }

        proxy.Shapes.Clear();
        body.Colliders.Remove(proxy);
        if (proxy.BuiltTrigger)
        {
            _triggers.Remove(proxy);
        }

        // Tried every time, since nothing records whether the proxy was listed; removing an absent
        // one does nothing.
        _children.Remove(proxy);
        proxy.Body = null;
    }

    /// <summary>Maps the collider's local space into the body's frame (the body object's position and rotation, no scale).</summary>
    private static Matrix4x4 ColliderToBody(Transform collider, PhysicsBody body)
    {
        Transform owner = body.Transform;
        Matrix4x4 frame = Matrix4x4.CreateFromQuaternion(owner.Rotation) * Matrix4x4.CreateTranslation(owner.Position);
        // Row vectors: local to world, then world to body. With an unrotated body at x = 10 and
        // scale 2, a child at local x = 1 is at world x = 12 and gets offset 2, so the parent's
        // scale is already included.
        return Matrix4x4.Invert(frame, out Matrix4x4 inverse) ? collider.LocalToWorld * inverse : Matrix4x4.Identity;
    }
}
