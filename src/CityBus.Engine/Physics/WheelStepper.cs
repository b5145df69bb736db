using System.Numerics;
using CityBus.Engine.Core;
using Jitter2;
using Jitter2.Dynamics;

namespace CityBus.Engine.Physics;

/// <summary>
/// Runs the wheels of one vehicle body before the library steps the world. First each wheel casts its
/// suspension ray and its spring pushes the body up. Then the tyres are solved together on a copy of
/// the body's motion (this step's gravity included), a few rounds over all wheels, each tyre pushing
/// only as far as its grip allows; the totals go to the body as impulses. Solving them together, with
/// the way a push at the road also turns the body, is what lets a braked bus stand still on a slope.
/// Forces handed to the library would only act a step later, which makes tyres shudder.
/// </summary>
internal sealed class WheelStepper(RayQuery rays)
{
    private const int Rounds = 10;

    private readonly List<TyreContact> _contacts = new(8);

    public void Step(World world, PhysicsBody body, PhysicsSettings settings, float dt)
    {
        List<WheelCollider> wheels = body.Wheels;
        if (wheels.Count == 0)
        {
            return;
        }

        if (!body.IsDynamic)
        {
            foreach (WheelCollider wheel in wheels)
            {
                wheel.State.AngularVelocity = 0f;
            }

            return;
        }

        bool controlsChanged = ControlsChanged(wheels);
        if (!body.Jitter.IsActive)
        {
            if (!body.WokenThisStep && !controlsChanged)
            {
                // Asleep: wheels on the ground stand still with the body, wheels in the air run down.
                foreach (WheelCollider wheel in wheels)
                {
                    if (wheel.State.Grounded)
                    {
                        wheel.State.AngularVelocity = 0f;
                    }
                    else
                    {
                        Spin(wheel, dt);
                    }
                }

                return;
            }

            body.Jitter.SetActivationState(true);
        }

        // Judged on the motion the last step left, before this step's pushes hold the body up again.
        if (RestIfStill(body, controlsChanged || body.WokenThisStep, dt))
        {
            return;
        }

        // Every spring is worked out from the body's motion before any pushes it, then they all push;
        // pushing one by one would let the first wheel's spring rock the body under the next one's damper.
        _contacts.Clear();
        foreach (WheelCollider wheel in wheels)
        {
            if (Suspend(world, body, wheel, settings, dt))
            {
                _contacts.Add(new TyreContact(wheel));
            }
            else
            {
                Spin(wheel, dt);
            }
        }

        foreach (TyreContact contact in _contacts)
        {
            WheelState state = contact.Wheel.State;
            body.Jitter.ApplyImpulse((state.Up * (state.Load * dt)).ToJitter(), state.Hit.Point.ToJitter());
        }

        if (_contacts.Count > 0)
        {
            SolveTyres(body, settings.Gravity, dt);
        }

        foreach (WheelCollider wheel in wheels)
        {
            WheelState state = wheel.State;
            state.SpinDegrees = (state.SpinDegrees + (state.AngularVelocity * dt * MathX.Rad2Deg)) % 360f;
            state.LastBrakeTorque = wheel.BrakeTorque;
            state.LastSteerAngle = wheel.SteerAngle;
        }
    }

    /// <summary>
    /// Puts a vehicle that has stood still for a second to sleep; true when it did. The library would
    /// never do it: the pushes that hold the body up each step count as motion to it. Only a vehicle
    /// touching nothing else is put to sleep this way, so nothing it carries or leans on is frozen.
    /// </summary>
    private static bool RestIfStill(PhysicsBody body, bool stirred, float dt)
    {
        const float StillSpeed = 0.05f;
        bool still = !stirred && body.Velocity.LengthSquared() < StillSpeed * StillSpeed &&
                     body.AngularVelocity.LengthSquared() < StillSpeed * StillSpeed;
        body.RestSeconds = still ? body.RestSeconds + dt : 0f;
        if (body.RestSeconds < 1f || body.Jitter.Island.Bodies.Count != 1)
        {
            return false;
        }

        body.Jitter.World.ForceSleepIsland(body.Jitter.Island);
        return true;
    }

    private static bool ControlsChanged(List<WheelCollider> wheels)
    {
        foreach (WheelCollider wheel in wheels)
        {
            WheelState s = wheel.State;
            if (wheel.MotorTorque != 0f || MathF.Abs(wheel.BrakeTorque - s.LastBrakeTorque) > 1f ||
                MathF.Abs(wheel.SteerAngle - s.LastSteerAngle) > 0.01f)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Casts the suspension ray and finds the spring's push; false when the wheel hangs in the air.</summary>
    private bool Suspend(World world, PhysicsBody body, WheelCollider wheel, PhysicsSettings settings, float dt)
    {
        WheelState state = wheel.State;

        // The wheel's place relative to the body comes from the transforms (they agree with each other even
        // when the drawn pose lags the physics pose); the body's pose comes from the library.
        Transform bodyTransform = body.Transform;
        Quaternion toBody = Quaternion.Inverse(bodyTransform.Rotation);
        Vector3 local = Vector3.Transform(wheel.Transform.TransformPoint(wheel.Center) - bodyTransform.Position, toBody);
        Quaternion wheelRotation = body.Rotation * (toBody * wheel.Transform.Rotation);
        Vector3 anchor = body.ObjectPosition + Vector3.Transform(local, body.Rotation);
        Vector3 up = wheelRotation.Up();
        state.Up = up;
        state.Forward = (wheelRotation * Rotations.AngleAxis(wheel.SteerAngle, Vector3.UnitY)).Forward();

        float travel = MathF.Max(wheel.SuspensionDistance, 0f);
        float radius = wheel.WorkingRadius;
        int mask = settings.CollisionMask(wheel.SceneObject.Layer);
        if (!rays.Cast(world, anchor, -up, travel + radius, mask, triggers: false, body, out RaycastHit ground))
        {
            state.Grounded = false;
            state.Compression = 0f;
            state.Load = 0f;
            return false;
        }

        Vector3 groundVelocity = ground.Collider.Proxy?.Body?.PointVelocity(ground.Point) ?? Vector3.Zero;
        float compression = travel + radius - ground.Distance;
        float spring = MathF.Min(compression, travel);
        float speed = -Vector3.Dot(body.PointVelocity(ground.Point) - groundVelocity, up);
        float force = (wheel.Spring * spring) + (wheel.Damper * speed);
        if (compression > travel)
        {
            // Bottomed out: a stiff bump stop keeps the tyre from sinking into the road.
            force += (wheel.Spring * 4f * (compression - travel)) + (wheel.Damper * MathF.Max(speed, 0f));
        }

        force = MathF.Max(force, 0f);

        state.Grounded = true;
        state.Compression = spring;
        state.Load = force;
        state.GroundVelocity = groundVelocity;
        state.Hit = new WheelHit(ground.Point, ground.Normal, Vector3.Zero, Vector3.Zero, force, state.SlipSpeed, 0f, ground.Collider);
        return true;
    }

    /// <summary>
    /// Across the wheel the grip grows with the slip angle up to the curve's peak and never does more
    /// than stop the sideways slide. Along the wheel the tread sticks (up to the peak) while it is not
    /// sliding; wheel spin, brake and tread are solved together (<see cref="TreadSolver"/>). What grip
    /// the sideways push uses up is not there along the wheel (a friction ellipse).
    /// </summary>
    private void SolveTyres(PhysicsBody body, Vector3 gravity, float dt)
    {
        ref RigidBodyData data = ref body.Jitter.Data;
        var motion = new BodyMotion(
            body.Velocity + (gravity * dt),
            body.AngularVelocity,
            body.Jitter.Position.ToNumerics(),
            1f / MathF.Max(body.Jitter.Mass, 1e-4f),
            data.InverseInertiaWorld);

        for (int i = 0; i < _contacts.Count; i++)
        {
            TyreContact contact = _contacts[i];
            contact.Prepare(motion, dt);
            _contacts[i] = contact;
        }

        // Sweeping back and forth keeps the order of the wheels from pulling the bus to one side.
        for (int round = 0; round < Rounds; round++)
        {
            bool forward = (round & 1) == 0;
            for (int k = 0; k < _contacts.Count; k++)
            {
                int i = forward ? k : _contacts.Count - 1 - k;
                TyreContact contact = _contacts[i];
                contact.Iterate(ref motion);
                _contacts[i] = contact;
            }
        }

        foreach (TyreContact contact in _contacts)
        {
            contact.Finish(body, motion);
        }
    }

    /// <summary>A wheel off the ground spins up with the motor and down with the brake.</summary>
    private static void Spin(WheelCollider wheel, float dt)
    {
        float inertia = wheel.AxleInertia;
        float spin = wheel.State.AngularVelocity + (wheel.MotorTorque / inertia * dt);
        wheel.State.AngularVelocity = MathX.MoveTowards(spin, 0f, (wheel.BrakeTorque + (0.02f * inertia)) / inertia * dt);
        wheel.State.SlipSpeed = 0f;
    }
}
