using System.Numerics;
using CityBus.Engine.Core;
using Jitter2.Dynamics;

namespace CityBus.Engine.Physics;

/// <summary>
/// Puts an object and the colliders below it under physics. A dynamic body drives its transform; a
/// kinematic one follows its transform (moved by code or animation) and pushes dynamic bodies aside.
/// The fields are settings that take effect at the next physics step; forces queue up until then.
/// </summary>
public sealed class RigidBody : Behaviour
{
    /// <summary>Kilograms.</summary>
    [Range(0, 1e6, AboveMin = true)]
    public float Mass = 1f;

    /// <summary>Loss of speed per second, as a fraction of the speed (0: none).</summary>
    [Range(0, 1000)]
    public float Drag;

    /// <summary>Loss of turning speed per second, as a fraction.</summary>
    [Range(0, 1000)]
    public float AngularDrag = 0.05f;

    public bool UseGravity = true;

    public bool IsKinematic;

    public RigidBodyConstraints Constraints;

    /// <summary>In the object's local space (scale applies). The body turns about this point.</summary>
    public Vector3 CenterOfMass;

    /// <summary>Smooths the drawn pose between physics steps (the pose lags by up to one step).</summary>
    public bool Interpolate;

    /// <summary>Sweeps fast motion so the body does not pass through thin walls (costs more).</summary>
    public bool ContinuousCollision;

    /// <summary>Friction of this body's surfaces against others.</summary>
    [Range(0, 10)]
    public float Friction = 0.6f;

    /// <summary>Bounciness from 0 (none) to 1.</summary>
    [Range(0, 1)]
    public float Bounciness;

    [RuntimeOnly]
    internal PhysicsBody? Body;

    [RuntimeOnly]
    internal bool Queued;

    // Waiting for the next step (or for the body to exist).
    [RuntimeOnly]
    internal Vector3 PendingImpulse;

    [RuntimeOnly]
    internal Vector3 PendingVelocityChange;

    [RuntimeOnly]
    internal Vector3 PendingAngularImpulse;

    [RuntimeOnly]
    internal Vector3 PendingAngularVelocityChange;

    [RuntimeOnly]
    private Vector3 _velocity;

    [RuntimeOnly]
    private Vector3 _angularVelocity;

    /// <summary>Metres per second, world space.</summary>
    public Vector3 Velocity
    {
        get => Body is { IsStatic: false } body ? body.Velocity : _velocity;
        set
        {
            if (Body is { IsDynamic: true } body)
            {
                body.ApplyConstraints(Constraints);
                body.Jitter.Velocity = value.ToJitter();
            }
            else
            {
                _velocity = value;
            }
        }
    }

    /// <summary>Radians per second about a world axis (positive about Y turns clockwise seen from above).</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { IsStatic: false } body ? body.AngularVelocity : _angularVelocity;
        set
        {
            if (Body is { IsDynamic: true } body)
            {
                body.ApplyConstraints(Constraints);
                body.Jitter.AngularVelocity = value.ToJitter();
            }
            else
            {
                _angularVelocity = value;
            }
        }
    }

    /// <summary>The object's position by the physics pose (the drawn transform may lag when interpolating).</summary>
    public Vector3 Position
    {
        get => Body is { } body ? body.ObjectPosition : Transform.Position;
        set => MovePosition(value);
    }

    public Quaternion Rotation
    {
        get => Body is { } body ? body.Rotation : Transform.Rotation;
        set => MoveRotation(value);
    }

    public Vector3 WorldCenterOfMass => Body is { } body ? body.Jitter.Position.ToNumerics() : Transform.TransformPoint(CenterOfMass);

    public bool IsSleeping => Body is { } body && !body.Jitter.IsActive;

    public void Sleep() => Body?.Jitter.SetActivationState(false);

    public void WakeUp() => Body?.Jitter.SetActivationState(true);

    /// <summary>Moves the object: a kinematic body glides there during the next step, a dynamic one is placed there.</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;

    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Body is { IsStatic: false } body ? body.PointVelocity(worldPoint) : Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force:
                PendingImpulse += force * StepSeconds;
                break;
            case ForceMode.Acceleration:
                PendingVelocityChange += force * StepSeconds;
                break;
            case ForceMode.Impulse:
                PendingImpulse += force;
                break;
            default:
                PendingVelocityChange += force;
                break;
        }
    }

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>A force at a world point: it pushes and, off the centre of mass, turns.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        Vector3 arm = worldPoint - WorldCenterOfMass;
        AddTorque(Vector3.Cross(arm, force), mode);
    }

    /// <summary>Newton metres about a world axis.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force:
                PendingAngularImpulse += torque * StepSeconds;
                break;
            case ForceMode.Acceleration:
                PendingAngularVelocityChange += torque * StepSeconds;
                break;
            case ForceMode.Impulse:
                PendingAngularImpulse += torque;
                break;
            default:
                PendingAngularVelocityChange += torque;
                break;
        }
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, Rotation), mode);

    protected override void OnEnable() => PhysicsWorld.Current.BodyChanged(this);

    protected override void OnDisable() => PhysicsWorld.Current.BodyChanged(this);

    private static float StepSeconds => Runtime.Current.TimeState.FixedDeltaTime;

    /// <summary>The velocities set before the body existed, handed over once it does.</summary>
    internal (Vector3 Linear, Vector3 Angular) TakeStartVelocities()
    {
        var start = (_velocity, _angularVelocity);
        _velocity = _angularVelocity = Vector3.Zero;
        return start;
    }

    /// <summary>Applies and clears what was queued since the last step.</summary>
    internal void ApplyPending(PhysicsBody body)
    {
        if (PendingImpulse == Vector3.Zero && PendingVelocityChange == Vector3.Zero &&
            PendingAngularImpulse == Vector3.Zero && PendingAngularVelocityChange == Vector3.Zero)
        {
            return;
        }

        if (body.IsDynamic)
        {
            Vector3 push = (PendingImpulse / body.Jitter.Mass) + PendingVelocityChange;
            ref RigidBodyData data = ref body.Jitter.Data;
            Vector3 turn = JitterMath.Transform(data.InverseInertiaWorld, PendingAngularImpulse) + PendingAngularVelocityChange;

            // A push too small to notice (a parked bus's anti-roll bars) neither wakes a sleeping body nor
            // keeps a standing vehicle from going to sleep.
            bool wakes = push.LengthSquared() > 1e-6f || turn.LengthSquared() > 1e-6f;
            if (wakes || (body.Jitter.IsActive && body.RestSeconds <= 0f))
            {
                body.WokenThisStep = wakes && !body.Jitter.IsActive;
                body.Jitter.ApplyImpulse((push * body.Jitter.Mass).ToJitter(), wakes);
                if (turn != Vector3.Zero)
                {
                    body.Jitter.AngularVelocity = (body.AngularVelocity + turn).ToJitter();
                }
            }
        }

        PendingImpulse = PendingVelocityChange = PendingAngularImpulse = PendingAngularVelocityChange = Vector3.Zero;
    }

    /// <summary>The nearest enabled rigid body on the collider's object or an ancestor.</summary>
    internal static RigidBody? NearestFor(Component component)
    {
        for (Transform? t = component.Transform; t is not null; t = t.Parent)
        {
            IReadOnlyList<Component> components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is RigidBody { IsActiveAndEnabled: true } body)
                {
                    return body;
                }
            }
        }

        return null;
    }
}
