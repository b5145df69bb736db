using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Engine.Physics;

/// <summary>
/// A wheel on a spring, for vehicles: each step it casts a ray down its object's up axis from its
/// mounting point (the object's position plus <see cref="Center"/>), holds the body up with a spring
/// and damper over <see cref="SuspensionDistance"/> of travel, and grips the ground along and across
/// the tyre. Scripts steer it and give it motor and brake torque; it reports its spin and what it
/// touches. It works on the nearest enabled <see cref="RigidBody"/> above it.
/// </summary>
public sealed class WheelCollider : Behaviour
{
    /// <summary>The mounting point (top of the travel) in the object's local space.</summary>
    public Vector3 Center;

    /// <summary>Metres.</summary>
    [Range(0, 10, AboveMin = true)]
    public float Radius = 0.5f;

    /// <summary>Metres of travel from full extension to full compression.</summary>
    [Range(0, 10)]
    public float SuspensionDistance = 0.3f;

    /// <summary>Newtons per metre of compression.</summary>
    [Range(0, 1e7)]
    public float Spring = 35000f;

    /// <summary>Newtons per metre per second of compression speed.</summary>
    [Range(0, 1e6)]
    public float Damper = 4500f;

    /// <summary>Kilograms; sets how hard the wheel is to spin up.</summary>
    [Range(0, 1e4, AboveMin = true)]
    public float Mass = 20f;

    /// <summary>Rolling resistance as a fraction of the load.</summary>
    [Range(0, 1)]
    public float RollingResistance = 0.01f;

    /// <summary>
    /// Height above the contact patch at which the tyre's grip acts on the body; raising it towards the
    /// centre of mass takes body roll out of hard turns.
    /// </summary>
    [Range(-10, 10)]
    public float ForceApplicationOffset;

    public WheelFrictionCurve ForwardFriction = WheelFrictionCurve.Forward();

    public WheelFrictionCurve SidewaysFriction = WheelFrictionCurve.Sideways();

    [RuntimeOnly]
    internal PhysicsBody? Body;

    [RuntimeOnly]
    internal bool Queued;

    [RuntimeOnly]
    internal WheelState State = new();

    [RuntimeOnly]
    private float _brakeTorque;

    /// <summary>Degrees about the wheel's up axis; positive turns the vehicle right.</summary>
    public float SteerAngle { get; set; }

    /// <summary>Newton metres; positive drives forward.</summary>
    public float MotorTorque { get; set; }

    /// <summary>Newton metres, never negative.</summary>
    public float BrakeTorque
    {
        get => _brakeTorque;
        set => _brakeTorque = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    /// <summary>Revolutions per minute, positive rolling forward.</summary>
    public float Rpm => State.AngularVelocity * 60f / MathF.Tau;

    public bool IsGrounded => State.Grounded;

    /// <summary>Metres the spring is compressed, 0 to <see cref="SuspensionDistance"/>.</summary>
    public float Compression => State.Compression;

    public RigidBody? AttachedRigidBody => Body?.Owner ?? RigidBody.NearestFor(this);

    /// <summary>The radius the physics works with: never below a centimetre.</summary>
    internal float WorkingRadius => MathF.Max(Radius, 0.01f);

    /// <summary>Inertia about the axle, as a solid disc, with a floor that keeps a light wheel's spin sane.</summary>
    internal float AxleInertia => MathF.Max(0.5f * Mass * WorkingRadius * WorkingRadius, 0.05f);

    public bool GetGroundHit(out WheelHit hit)
    {
        hit = State.Hit;
        return State.Grounded;
    }

    /// <summary>Where the wheel's middle is and how it is turned (steer and spin), for drawing a wheel model.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        Transform t = Transform;
        Vector3 up = t.Up;
        float extension = MathF.Max(SuspensionDistance, 0f) - State.Compression;
        position = t.TransformPoint(Center) - (up * extension);
        rotation = t.Rotation * Rotations.AngleAxis(SteerAngle, Vector3.UnitY) * Rotations.AngleAxis(State.SpinDegrees, Vector3.UnitX);
    }

    protected override void OnEnable() => PhysicsWorld.Current.WheelChanged(this);

    protected override void OnDisable()
    {
        State.Grounded = false;
        PhysicsWorld.Current.WheelChanged(this);
    }
}
