using System.Numerics;
using CityBus.Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CityBus.Engine.Physics;

/// <summary>
/// Keeping bodies and transforms in step: kinematic bodies and static colliders follow their
/// transforms, dynamic bodies write theirs, and a dynamic body whose transform was moved by code is
/// placed where the code put it.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>A kinematic body further than this from its transform is placed there rather than glided.</summary>
    public const float TeleportDistance = 5f;

    /// <summary>Rebuilds the shapes of colliders whose geometry or trigger flag changed since they were built.</summary>
    /// <remarks>Static colliders are checked as they are synced, in one walk over them.</remarks>
    private void SyncColliderSettings()
    {
        foreach (PhysicsBody body in _moving)
        {
            for (int i = body.Colliders.Count - 1; i >= 0; i--)
            {
                CheckCollider(body.Colliders[i]);
            }
        }

        ApplyPending();
    }

    private void CheckCollider(ColliderProxy proxy)
    {
        Collider collider = proxy.Collider;
        if (collider.IsTrigger != proxy.BuiltTrigger || collider.GeometryKey != proxy.BuiltKey)
        {
            ColliderChanged(collider);
        }
    }

    private void SyncMovingBodies(float dt)
    {
        foreach (PhysicsBody body in _moving)
        {
            RigidBody owner = body.Owner!;
            BodySettings settings = BodySettings.From(owner, dt);
            if (settings != body.Applied)
            {
                ApplySettings(body, settings, first: false);
            }
        }

        // Settings may have rebuilt shapes.
        ApplyPending();
        foreach (ColliderProxy child in _children)
        {
            PlaceChild(child);
        }

        foreach (PhysicsBody body in _moving)
        {
            if (body.MassDirty)
            {
                UpdateMass(body);
            }

            PlaceFromTransform(body, teleportOnly: false);
            body.WokenThisStep = false;
            body.Owner!.ApplyPending(body);
        }
    }

    private void ApplySettings(PhysicsBody body, BodySettings settings, bool first)
    {
        var jitter = body.Jitter;
        BodySettings old = body.Applied;
        body.Applied = settings;
        MotionType motion = settings.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (first || jitter.MotionType != motion)
        {
            jitter.MotionType = motion;
            if (!first)
            {
                jitter.Velocity = JVector.Zero;
                jitter.AngularVelocity = JVector.Zero;
            }

            body.HasPoses = false;
        }

        jitter.AffectedByGravity = settings.UseGravity;
        jitter.Damping = (settings.LinearDamping, settings.AngularDamping);
        jitter.AllowedMotion = AllowedMotion(settings.Constraints);
        jitter.Friction = settings.Friction;
        jitter.Restitution = settings.Bounciness;
        jitter.EnableCcd = settings.ContinuousCollision;
        if (first || old.Mass != settings.Mass)
        {
            body.MassDirty = true;
        }

        if (!first && old.CenterOfMass != settings.CenterOfMass)
        {
            // The library turns a body about its origin, so a new centre of mass moves the body and its shapes.
            Vector3 objectPosition = body.ObjectPosition;
            body.CenterOfMass = settings.CenterOfMass;
            jitter.Position = (objectPosition + Vector3.Transform(settings.CenterOfMass, body.Rotation)).ToJitter();
            foreach (ColliderProxy proxy in body.Colliders)
            {
                ColliderChanged(proxy.Collider);
            }
        }
    }

    internal static MotionAxes AllowedMotion(RigidBodyConstraints frozen)
    {
        MotionAxes allowed = MotionAxes.All;
        if ((frozen & RigidBodyConstraints.FreezePositionX) != 0)
        {
            allowed &= ~MotionAxes.LinearX;
        }

        if ((frozen & RigidBodyConstraints.FreezePositionY) != 0)
        {
            allowed &= ~MotionAxes.LinearY;
        }

        if ((frozen & RigidBodyConstraints.FreezePositionZ) != 0)
        {
            allowed &= ~MotionAxes.LinearZ;
        }

        if ((frozen & RigidBodyConstraints.FreezeRotationX) != 0)
        {
            allowed &= ~MotionAxes.AngularX;
        }

        if ((frozen & RigidBodyConstraints.FreezeRotationY) != 0)
        {
            allowed &= ~MotionAxes.AngularY;
        }

        if ((frozen & RigidBodyConstraints.FreezeRotationZ) != 0)
        {
            allowed &= ~MotionAxes.AngularZ;
        }

        return allowed;
    }

    /// <summary>Mass from the settings, spread as the solid shapes are (triggers weigh nothing).</summary>
    private static void UpdateMass(PhysicsBody body)
    {
        body.MassDirty = false;
        float mass = body.Applied.Mass;
        float volume = 0f;
        JSymmetricMatrix sum = default;
        foreach (ColliderProxy proxy in body.Colliders)
        {
            if (proxy.BuiltTrigger)
            {
                continue;
            }

            foreach (RigidBodyShape shape in proxy.Shapes)
            {
                if (shape is ColliderShape { Weightless: true })
                {
                    continue;
                }

                shape.CalculateMassInertia(out JSymmetricMatrix inertia, out _, out float shapeMass);
                sum = JSymmetricMatrix.Add(sum, inertia);
                volume += shapeMass;
            }
        }

        JSymmetricMatrix scaled = volume > 1e-9f && sum.Determinant() > 1e-18f
            ? JSymmetricMatrix.Multiply(sum, mass / volume)
            : JSymmetricMatrix.CreateScale(0.1f * mass, 0.1f * mass, 0.1f * mass);
        body.Jitter.SetMassInertia(scaled, mass);
    }

    /// <summary>
    /// Keeps a collider on a child object where the child is, relative to its body: its shapes are moved
    /// in place (no new shapes each step for an animated foot), and a solid one reweighs the body.
    /// </summary>
    private void PlaceChild(ColliderProxy proxy)
    {
        PhysicsBody body = proxy.Body!;
        Matrix4x4 toBody = ColliderToBody(proxy.Collider.Transform, body);
        if (NearlyEqual(toBody, proxy.BuiltToBody))
        {
            return;
        }

        foreach (RigidBodyShape shape in proxy.Shapes)
        {
            if (shape is not ColliderShape placed)
            {
                ColliderChanged(proxy.Collider);
                return;
            }

            placed.Place(toBody, body.CenterOfMass);
            World.DynamicTree.Update(placed);
        }

        proxy.BuiltToBody = toBody;
        body.MassDirty |= !proxy.BuiltTrigger;
    }

    private static bool NearlyEqual(in Matrix4x4 a, in Matrix4x4 b)
    {
        const float Tolerance = 1e-4f;
        return MathF.Abs(a.M11 - b.M11) < Tolerance && MathF.Abs(a.M12 - b.M12) < Tolerance && MathF.Abs(a.M13 - b.M13) < Tolerance &&
               MathF.Abs(a.M21 - b.M21) < Tolerance && MathF.Abs(a.M22 - b.M22) < Tolerance && MathF.Abs(a.M23 - b.M23) < Tolerance &&
               MathF.Abs(a.M31 - b.M31) < Tolerance && MathF.Abs(a.M32 - b.M32) < Tolerance && MathF.Abs(a.M33 - b.M33) < Tolerance &&
               MathF.Abs(a.M41 - b.M41) < Tolerance && MathF.Abs(a.M42 - b.M42) < Tolerance && MathF.Abs(a.M43 - b.M43) < Tolerance;
    }

    /// <summary>
    /// A kinematic body is given the velocity that carries it to its transform's pose during the step
    /// (so it pushes what is in the way); a dynamic body whose transform someone moved is placed there.
    /// </summary>
    private void PlaceFromTransform(PhysicsBody body, bool teleportOnly)
    {
        Transform t = body.Transform;
        var jitter = body.Jitter;
        Quaternion rotation = t.Rotation;
        Vector3 target = t.Position + Vector3.Transform(body.CenterOfMass, rotation);
        if (body.IsKinematic && !teleportOnly)
        {
            float dt = Runtime.TimeState.FixedDeltaTime;
            Vector3 current = jitter.Position.ToNumerics();
            Vector3 offset = target - current;
            if (offset.LengthSquared() > TeleportDistance * TeleportDistance)
            {
                Teleport(body, target, rotation);
                return;
            }

            Vector3 velocity = offset.LengthSquared() < 1e-12f ? Vector3.Zero : offset / dt;
            Vector3 turn = TurnBetween(body.Rotation, rotation) / dt;
            if (velocity != Vector3.Zero || turn != Vector3.Zero || jitter.Velocity != JVector.Zero || jitter.AngularVelocity != JVector.Zero)
            {
                jitter.Velocity = velocity.ToJitter();
                jitter.AngularVelocity = turn.ToJitter();
            }

            body.SeenVersion = t.Version;
            return;
        }

        if (t.Version != body.SeenVersion)
        {
            Teleport(body, target, rotation);
        }
    }

    private static void Teleport(PhysicsBody body, Vector3 position, Quaternion rotation)
    {
        body.Jitter.Position = position.ToJitter();
        body.Jitter.Orientation = rotation.ToJitter();
        body.SeenVersion = body.Transform.Version;
        body.HasPoses = false;
    }

    /// <summary>The rotation vector (axis times angle in radians) that turns <paramref name="from"/> into <paramref name="to"/>.</summary>
    private static Vector3 TurnBetween(Quaternion from, Quaternion to)
    {
        Quaternion delta = to * Quaternion.Inverse(from);
        if (delta.W < 0f)
        {
            delta = Quaternion.Negate(delta);
        }

        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sin = axis.Length();
        if (sin < 1e-7f)
        {
            return Vector3.Zero;
        }

        float angle = 2f * MathF.Atan2(sin, delta.W);
        return axis / sin * angle;
    }

    /// <summary>
    /// Static colliders follow their transforms; a new scale, geometry or trigger flag rebuilds the shapes.
    /// </summary>
    private void SyncStatics()
    {
        if (_staticsChanged)
        {
            _staticsChanged = false;
            _staticEntries.Clear();
            foreach (PhysicsBody body in _statics)
            {
                ColliderProxy proxy = body.Colliders[0];
                _staticEntries.Add(new StaticEntry(body, proxy, proxy.Collider, proxy.Collider.Transform));
            }
        }

        foreach (StaticEntry entry in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_staticEntries))
        {
            Collider collider = entry.Collider;
            ColliderProxy proxy = entry.Proxy;
            if (collider.IsTrigger != proxy.BuiltTrigger || collider.GeometryKey != proxy.BuiltKey)
            {
                ColliderChanged(collider);
                continue;
            }

            Transform t = entry.Transform;
            if (t.Version == proxy.SyncedVersion)
            {
                continue;
            }

            PhysicsBody body = entry.Body;
            proxy.SyncedVersion = t.Version;
            body.Jitter.Position = t.Position.ToJitter();
            body.Jitter.Orientation = t.Rotation.ToJitter();
            if (!NearlyEqual(ColliderToBody(t, body), proxy.BuiltToBody))
            {
                ColliderChanged(collider);
            }
        }

        ApplyPending();
    }

    private readonly record struct StaticEntry(PhysicsBody Body, ColliderProxy Proxy, Collider Collider, Transform Transform);

    /// <summary>Dynamic bodies that moved write their pose to their transforms.</summary>
    private void WriteBack()
    {
        foreach (PhysicsBody body in _moving)
        {
            if (!body.IsDynamic)
            {
                continue;
            }

            if (!body.Jitter.IsActive)
            {
                // Asleep: let an interpolating body settle on its last pose.
                body.PreviousPosition = body.CurrentPosition;
                body.PreviousRotation = body.CurrentRotation;
                continue;
            }

            Vector3 position = body.ObjectPosition;
            Quaternion rotation = body.Rotation;
            if (body.Owner!.Interpolate)
            {
                body.PreviousPosition = body.HasPoses ? body.CurrentPosition : position;
                body.PreviousRotation = body.HasPoses ? body.CurrentRotation : rotation;
                body.CurrentPosition = position;
                body.CurrentRotation = rotation;
                body.HasPoses = true;
                continue;
            }

            body.Transform.SetPositionAndRotation(position, rotation);
            body.SeenVersion = body.Transform.Version;
        }
    }

    /// <summary>Draws interpolating bodies between their last two steps, by how far the frame is past the last step.</summary>
    private void Interpolate()
    {
        float dt = Runtime.TimeState.FixedDeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        float alpha = MathX.Clamp01((float)(Runtime.TimeState.FrameClock - Runtime.TimeState.FixedClock) / dt);
        foreach (PhysicsBody body in _moving)
        {
            if (!body.HasPoses || body.Owner is not { Interpolate: true } || !body.IsDynamic)
            {
                continue;
            }

            Transform t = body.Transform;
            if (t.Version != body.SeenVersion)
            {
                // Moved by code since the last step: the next step will take it from there.
                continue;
            }

            Vector3 position = Vector3.Lerp(body.PreviousPosition, body.CurrentPosition, alpha);
            Quaternion rotation = Quaternion.Slerp(body.PreviousRotation, body.CurrentRotation, alpha);
            t.SetPositionAndRotation(position, rotation);
            body.SeenVersion = t.Version;
        }
    }
}
