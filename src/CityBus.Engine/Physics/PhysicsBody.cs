using System.Numerics;
using CityBus.Engine.Core;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace CityBus.Engine.Physics;

/// <summary>
/// One library body: either the body of a <see cref="RigidBody"/> component (dynamic or kinematic)
/// or the static body of one collider without a rigid body. The library places a body at its centre
/// of mass; <see cref="CenterOfMass"/> is that point in the object's frame.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(JBody jitter, Transform transform, RigidBody? owner)
    {
        Jitter = jitter;
        Transform = transform;
        Owner = owner;
    }

    public JBody Jitter { get; }

    /// <summary>The object whose pose the body follows (static, kinematic) or drives (dynamic).</summary>
    public Transform Transform { get; }

    /// <summary>The rigid body component, or null for the static body of a lone collider.</summary>
    public RigidBody? Owner { get; }

    public List<ColliderProxy> Colliders { get; } = new(2);

    public List<WheelCollider> Wheels { get; } = [];

    /// <summary>Centre of mass in the object's frame (scale applied), as the shapes were shifted by it.</summary>
    public Vector3 CenterOfMass { get; set; }

    public BodySettings Applied { get; set; }

    /// <summary>
    /// Hands constraints changed since the last step to the library now. The library clears the locked
    /// parts of a speed it is given, so a speed set right after unfreezing an axis (a jump) needs them first.
    /// </summary>
    public void ApplyConstraints(RigidBodyConstraints constraints)
    {
        if (Applied.Constraints != constraints)
        {
            Jitter.AllowedMotion = PhysicsWorld.AllowedMotion(constraints);
            Applied = Applied with { Constraints = constraints };
        }
    }

    public bool MassDirty { get; set; }

    /// <summary>Set when a push woke the body at the start of this step, so its wheels hold it up from this step on.</summary>
    public bool WokenThisStep { get; set; }

    /// <summary>Seconds a wheeled body has stood still with its controls unchanged (it sleeps after one).</summary>
    public float RestSeconds { get; set; }

    /// <summary>The transform version after the world last wrote or read the pose; another value means someone moved it.</summary>
    public int SeenVersion { get; set; }

    public bool IsStatic => Owner is null;

    public bool IsKinematic => Owner is not null && Jitter.MotionType == MotionType.Kinematic;

    public bool IsDynamic => Owner is not null && Jitter.MotionType == MotionType.Dynamic;

    public Quaternion Rotation => Jitter.Orientation.ToNumerics();

    /// <summary>Where the object's origin is, by the body's pose.</summary>
    public Vector3 ObjectPosition => Jitter.Position.ToNumerics() - Vector3.Transform(CenterOfMass, Rotation);

    public Vector3 Velocity => IsStatic ? Vector3.Zero : Jitter.Velocity.ToNumerics();

    public Vector3 AngularVelocity => IsStatic ? Vector3.Zero : Jitter.AngularVelocity.ToNumerics();

    /// <summary>Velocity of a world point fixed to the body.</summary>
    public Vector3 PointVelocity(Vector3 worldPoint) =>
        IsStatic ? Vector3.Zero : Velocity + Vector3.Cross(AngularVelocity, worldPoint - Jitter.Position.ToNumerics());

    // Interpolation between the last two steps, for bodies that ask for it.
    public Vector3 PreviousPosition { get; set; }

    public Quaternion PreviousRotation { get; set; }

    public Vector3 CurrentPosition { get; set; }

    public Quaternion CurrentRotation { get; set; }

    public bool HasPoses { get; set; }
}
