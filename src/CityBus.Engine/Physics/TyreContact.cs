/*
 * Holds one wheel's working figures while a body's tyres are solved as impulses against a shared
 * copy of its motion. Prepare runs first and fixes the directions, effective masses and grip
 * limits for the step. Each Iterate corrects the running sideways and forward totals and pushes
 * only the change into the motion, where the next tyre sees it. Finish then gives the totals to
 * the real body and stores spin and slip. As a mutable struct, a copy taken from a list must be
 * stored back after Prepare or Iterate.
 */
using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Engine.Physics;

/// <summary>One grounded tyre while the tyres of a body are solved together.</summary>
internal struct TyreContact(WheelCollider wheel)
{
    public readonly WheelCollider Wheel = wheel;

    private Vector3 _point;
    private Vector3 _forward;
    private Vector3 _right;
    private Vector3 _groundVelocity;
    private float _forwardMass;
    private float _sideMass;
    private float _sideLimit;
    private float _sidePeak;
    private float _forwardGrip;
    private float _brakeLimit;
    private float _radius;
    private float _inertia;
    private float _spinStart;
    private float _slipAngle;
    private float _forwardImpulse;
    private float _sideImpulse;
    private float _spin;
    private bool _skip;

    public void Prepare(in BodyMotion motion, float dt)
    {
        WheelState state = Wheel.State;
        WheelHit hit = state.Hit;
        Vector3 normal = hit.Normal;
        _forward = MathX.NormalizedOrZero(state.Forward - (normal * Vector3.Dot(state.Forward, normal)));
        // Without a rolling direction along the ground or any load the tyre pushes nothing, yet
        // its spin still takes the motor's torque.
        _skip = _forward == Vector3.Zero || state.Load <= 0f;
        _radius = Wheel.WorkingRadius;
        _inertia = Wheel.AxleInertia;
        _spinStart = state.AngularVelocity + (Wheel.MotorTorque / _inertia * dt);
        _spin = _spinStart;
        if (_skip)
        {
            return;
        }

        _right = Vector3.Normalize(Vector3.Cross(normal, _forward));
        _point = hit.Point + (state.Up * Wheel.ForceApplicationOffset);
        _groundVelocity = state.GroundVelocity;
        _forwardMass = motion.EffectiveMass(_point, _forward);
        _sideMass = motion.EffectiveMass(_point, _right);

        float load = state.Load;
        Vector3 slide = motion.PointVelocity(_point) - _groundVelocity;
        float along = Vector3.Dot(slide, _forward), across = Vector3.Dot(slide, _right);
        // Absolute values keep the angle within 0 to 90 degrees whichever way the wheel rolls; 1
        // m/s across at 10 m/s along gives about 5.7, signed by the side.
        _slipAngle = MathF.CopySign(MathF.Atan2(MathF.Abs(across), MathF.Abs(along)) * MathX.Rad2Deg, across);
        _sideLimit = load * Wheel.SidewaysFriction.Evaluate(_slipAngle) * dt;
        _sidePeak = load * Wheel.SidewaysFriction.Peak * dt;
        // A tread that is not sliding sticks with the curve's peak; one that slid last step grips less.
        _forwardGrip = load * dt * Wheel.ForwardFriction.Evaluate(MathF.Max(MathF.Abs(state.SlipSpeed), Wheel.ForwardFriction.ExtremumSlip));
        _brakeLimit = (Wheel.BrakeTorque + (Wheel.RollingResistance * load * _radius)) * dt;
    }

    public void Iterate(ref BodyMotion motion)
    {
        if (_skip)
        {
            return;
        }

        Vector3 slide = motion.PointVelocity(_point) - _groundVelocity;

        // The total is clamped, not the correction, so a later round can take back earlier push:
        // at 80 with a limit of 100, a wanted 50 more adds only 20.
        float side = Math.Clamp(_sideImpulse - (Vector3.Dot(slide, _right) * _sideMass), -_sideLimit, _sideLimit);
        motion.Push(_point, _right * (side - _sideImpulse));
        _sideImpulse = side;

        // Using 0.6 of the sideways peak leaves 0.8 of the forward grip, as the root of 1 - 0.36.
        float used = _sidePeak > 0f ? MathF.Abs(_sideImpulse) / _sidePeak : 0f;
        float forwardLimit = _forwardGrip * MathF.Sqrt(MathF.Max(0f, 1f - (used * used)));
        // The tread is solved afresh each round from the slide without its own push.
        float along = Vector3.Dot(motion.PointVelocity(_point) - _groundVelocity, _forward) - (_forwardImpulse / _forwardMass);
        (float tread, float spin) = TreadSolver.Solve(_spinStart, along, _radius, _inertia, _forwardMass, forwardLimit, _brakeLimit);
        motion.Push(_point, _forward * (tread - _forwardImpulse));
        _forwardImpulse = tread;
        _spin = spin;
    }

    public readonly void Finish(PhysicsBody body, in BodyMotion motion)
    {
        WheelState state = Wheel.State;
        state.AngularVelocity = _spin;
        if (_skip)
        {
            state.SlipSpeed = 0f;
            return;
        }

        float ground = Vector3.Dot(motion.PointVelocity(_point) - _groundVelocity, _forward);
        state.SlipSpeed = (_spin * _radius) - ground;
        // The rounds pushed only the copied motion, so the body gets the full totals here, once.
        body.Jitter.ApplyImpulse(((_forward * _forwardImpulse) + (_right * _sideImpulse)).ToJitter(), _point.ToJitter());
        state.Hit = state.Hit with
        {
            ForwardDirection = _forward,
            SidewaysDirection = _right,
            ForwardSlip = state.SlipSpeed,
            SidewaysSlip = _slipAngle,
        };
    }
}
