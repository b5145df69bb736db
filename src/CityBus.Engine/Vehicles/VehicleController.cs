using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Input;
using CityBus.Engine.Physics;

namespace CityBus.Engine.Vehicles;

/// <summary>
/// Drives a vehicle on wheel colliders from the player's axes and buttons (see
/// <see cref="DrivingControls"/>): throttle, brake and reverse through an automatic gearbox, speed-
/// sensitive steering with Ackermann geometry, anti-roll bars and air drag. With
/// <see cref="CanControl"/> off it takes no input at all (the bus coasts and then holds itself still).
/// The settings make buses differ the way their shop ratings say: <see cref="ApplyRatings"/> maps the
/// three ratings onto them.
/// </summary>
public sealed partial class VehicleController : Behaviour
{
    private const float AirDensity = 1.2f;

    /// <summary>The input switch: the vehicle reads the player's controls only while this is on.</summary>
    public bool CanControl = true;

    public VehicleWheel[] Wheels = [];

    /// <summary>km/h the engine pulls up to.</summary>
    [Range(0, 500, AboveMin = true)]
    public float TopSpeed = 80f;

    [Range(0, 500)]
    public float ReverseTopSpeed = 18f;

    /// <summary>m/s² from standstill at full throttle (the engine's power takes over at speed).</summary>
    [Range(0, 100)]
    public float Acceleration = 1.4f;

    [Range(0, 100)]
    public float ReverseAcceleration = 1f;

    /// <summary>
    /// Seconds the brake-and-reverse pedal must stay down at a standstill before the bus backs up, so
    /// a driver braking to a stop stays stopped instead of rolling straight into reverse.
    /// </summary>
    [Range(0, 60)]
    public float ReverseDelay = 0.6f;

    /// <summary>kW at the wheels; limits the pull at speed.</summary>
    [Range(0, 1e5)]
    public float EnginePower = 220f;

    /// <summary>m/s² at full brake.</summary>
    [Range(0, 100)]
    public float BrakeDeceleration = 6f;

    /// <summary>Part of the braking done by the steered wheels.</summary>
    [Range(0, 1)]
    public float FrontBrakeShare = 0.6f;

    /// <summary>N·m on each handbraked wheel while the handbrake is held.</summary>
    [Range(0, 1e7)]
    public float HandbrakeTorque = 40000f;

    /// <summary>m/s² of engine braking with the pedals up.</summary>
    [Range(0, 100)]
    public float CoastDeceleration = 0.35f;

    /// <summary>Drag coefficient times frontal area, m².</summary>
    [Range(0, 1000)]
    public float DragArea = 4.5f;

    /// <summary>Degrees of steer at full lock when standing.</summary>
    [Range(0, 90)]
    public float MaxSteerAngle = 35f;

    /// <summary>Degrees of steer at full lock at top speed.</summary>
    [Range(0, 90)]
    public float HighSpeedSteerAngle = 12f;

    /// <summary>Degrees per second the front wheels turn towards where the driver steers.</summary>
    [Range(0, 1e4)]
    public float SteerSpeed = 60f;

    /// <summary>N per metre of difference in spring compression between the two wheels of an axle.</summary>
    [Range(0, 1e8)]
    public float AntiRoll = 150000f;

    public string SteerAxis = DrivingControls.Steer;

    public string ThrottleAxis = DrivingControls.Throttle;

    public string BrakeButton = DrivingControls.Brake;

    public string HandbrakeButton = DrivingControls.Handbrake;

    [RuntimeOnly]
    private float _reverseHeld;

    [RuntimeOnly]
    private RigidBody? _body;

    [RuntimeOnly]
    private VehicleGeometry? _geometry;

    [RuntimeOnly]
    private float _steer;

    /// <summary>The vehicle the player drives (what the HUD shows); a chase camera's target becomes it.</summary>
    public static VehicleController? CurrentPlayerVehicle
    {
        get => PlayerVehicle.Current.Vehicle;
        set => PlayerVehicle.Current.Vehicle = value;
    }

    public RigidBody? RigidBody => _body.IsLive() ? _body : _body = GetComponentInParent<RigidBody>();

    /// <summary>Signed speed along the vehicle's forward axis, m/s (negative when reversing).</summary>
    public float ForwardSpeed => RigidBody is { } body ? Vector3.Dot(body.Velocity, body.Rotation.Forward()) : 0f;

    /// <summary>Speed in km/h, never negative.</summary>
    public float Speed => MathF.Abs(ForwardSpeed) * 3.6f;

    /// <summary>
    /// The speed a readout shows, km/h: negative while reversing, and never beyond the top speeds (a
    /// bus held back by its retarder downhill still reads its top speed).
    /// </summary>
    public float ReadoutSpeed => Math.Clamp(ForwardSpeed * 3.6f, -MathF.Max(ReverseTopSpeed, 0f), MathF.Max(TopSpeed, 0f));

    /// <summary>The controls as last applied: steering -1..1, pedal -1..1.</summary>
    public float SteerInput { get; private set; }

    public float PedalInput { get; private set; }

    public bool Braking { get; private set; }

    /// <summary>How hard the engine pulls this step, 0..1 (forward or in reverse); what its sound follows.</summary>
    public float Throttle { get; private set; }

    /// <summary>How hard the brakes are applied this step, 0..1 (holding a stopped bus counts).</summary>
    public float BrakeInput { get; private set; }

    /// <summary>The middle steer angle of the front axle now, degrees.</summary>
    public float SteerAngle => _steer;

    /// <summary>
    /// Sets top speed, pull and handling from shop ratings of 0 to 1: 60 to 100 km/h, 1.0 to 1.8 m/s²,
    /// and quicker steering with stiffer anti-roll bars.
    /// </summary>
    public void ApplyRatings(float speed, float acceleration, float handling)
    {
        speed = MathX.Clamp01(speed);
        acceleration = MathX.Clamp01(acceleration);
        handling = MathX.Clamp01(handling);
        TopSpeed = MathX.Lerp(60f, 100f, speed);
        Acceleration = MathX.Lerp(1f, 1.8f, acceleration);
        EnginePower = MathX.Lerp(160f, 280f, (speed + acceleration) * 0.5f);
        SteerSpeed = MathX.Lerp(45f, 90f, handling);
        MaxSteerAngle = MathX.Lerp(32f, 38f, handling);
        HighSpeedSteerAngle = MathX.Lerp(9f, 15f, handling);
        AntiRoll = MathX.Lerp(120000f, 200000f, handling);
    }

    /// <summary>Call after changing <see cref="Wheels"/> or moving wheel colliders, so the axles are measured again.</summary>
    public void RefreshWheels() => _geometry = null;

    protected override void OnFixedUpdate()
    {
        if (RigidBody is not { } body)
        {
            return;
        }

        VehicleGeometry geometry = _geometry ??= VehicleGeometry.Measure(Transform, Wheels);
        float dt = Time.DeltaTime;
        if (KeepInWorld(body, dt))
        {
            return;
        }

        float steerInput = 0f, pedal = 0f;
        bool brakeHeld = false, handbrake = false;
        if (CanControl)
        {
            steerInput = Math.Clamp(TouchControls.GetAxis(SteerAxis), -1f, 1f);
            pedal = Math.Clamp(TouchControls.GetAxis(ThrottleAxis), -1f, 1f);
            brakeHeld = TouchControls.GetButton(BrakeButton);
            handbrake = TouchControls.GetButton(HandbrakeButton);
        }

        SteerInput = steerInput;
        PedalInput = pedal;
        float forwardSpeed = ForwardSpeed;
        DriveCommand command = HoldBeforeReversing(Gearbox.Decide(pedal, brakeHeld, forwardSpeed), pedal, forwardSpeed, dt);
        Braking = command.Brake > 0f && !command.Coasting;
        Throttle = MathF.Abs(command.Drive);
        BrakeInput = command.Coasting ? 0f : command.Brake;

        ApplyTorques(body, geometry, command, handbrake, forwardSpeed);
        ApplySteering(geometry, steerInput, forwardSpeed * 3.6f, dt);
        if (!body.IsSleeping)
        {
            // A parked bus's bars and the still air would only nudge it awake again.
            ApplyAntiRoll(body, geometry);
            ApplyAirDrag(body);
        }
    }

    protected override void OnLateUpdate()
    {
        foreach (VehicleWheel wheel in Wheels)
        {
            if (wheel.Collider.IsLive() && wheel.Model.IsLive())
            {
                wheel.Collider.GetWorldPose(out Vector3 position, out Quaternion rotation);
                wheel.Model.SetPositionAndRotation(position, rotation);
            }
        }
    }

    private DriveCommand HoldBeforeReversing(DriveCommand command, float pedal, float forwardSpeed, float dt)
    {
        bool wantsReverse = pedal < -0.01f && forwardSpeed > -Gearbox.StandstillSpeed;
        if (!wantsReverse || forwardSpeed > Gearbox.StandstillSpeed)
        {
            _reverseHeld = 0f;
            return command;
        }

        _reverseHeld += dt;
        return _reverseHeld < ReverseDelay ? new DriveCommand(0f, 1f, false) : command;
    }

    private void ApplyTorques(RigidBody body, VehicleGeometry geometry, DriveCommand command, bool handbrake, float forwardSpeed)
    {
        float mass = body.Mass;
        float speedKmh = forwardSpeed * 3.6f;
        float pull = 0f;
        if (command.Drive > 0f)
        {
            float powerLimit = EnginePower * 1000f / MathF.Max(MathF.Abs(forwardSpeed), 1f);
            pull = command.Drive * MathF.Min(mass * Acceleration, powerLimit) * Fade(TopSpeed - speedKmh);
        }
        else if (command.Drive < 0f)
        {
            pull = command.Drive * mass * ReverseAcceleration * Fade(ReverseTopSpeed + speedKmh);
        }

        float brake = command.Brake;
        if (speedKmh > TopSpeed + 1f && command.Drive >= 0f)
        {
            // Downhill past the top speed: the retarder holds the bus back.
            brake = MathF.Max(brake, MathX.Clamp01((speedKmh - TopSpeed - 1f) / 5f));
        }

        float brakeForce = brake * mass * BrakeDeceleration;
        if (command.Coasting)
        {
            brakeForce = mass * CoastDeceleration;
        }

        int driven = Math.Max(geometry.DrivenCount, 1);
        foreach (VehicleWheel wheel in Wheels)
        {
            if (!wheel.Collider.IsLive())
            {
                continue;
            }

            WheelCollider collider = wheel.Collider;
            float radius = collider.Radius;
            collider.MotorTorque = wheel.Driven ? pull * radius / driven : 0f;
            float share = wheel.Steered
                ? FrontBrakeShare / Math.Max(geometry.SteeredCount, 1)
                : (1f - FrontBrakeShare) / Math.Max(geometry.WheelCount - geometry.SteeredCount, 1);
            if (command.Coasting)
            {
                share = wheel.Driven ? 1f / driven : 0f;
            }

            float torque = brakeForce * share * radius;
            if (handbrake && wheel.Handbrake)
            {
                torque += HandbrakeTorque;
            }

            collider.BrakeTorque = torque;
        }
    }

    /// <summary>Eases the pull off over the last 3 km/h below a speed limit.</summary>
    private static float Fade(float kmhBelowLimit) => MathX.Clamp01(kmhBelowLimit / 3f);

    private void ApplySteering(VehicleGeometry geometry, float steerInput, float speedKmh, float dt)
    {
        float target = steerInput * Steering.LockAt(speedKmh, TopSpeed, MaxSteerAngle, HighSpeedSteerAngle);
        _steer = MathX.MoveTowards(_steer, target, SteerSpeed * dt);
        for (int i = 0; i < Wheels.Length; i++)
        {
            VehicleWheel wheel = Wheels[i];
            if (wheel.Steered && wheel.Collider.IsLive())
            {
                wheel.Collider.SteerAngle = Steering.AckermannAngle(_steer, geometry.Wheelbase(i), geometry.Lateral(i));
            }
        }
    }

    private void ApplyAntiRoll(RigidBody body, VehicleGeometry geometry)
    {
        Vector3 up = body.Rotation.Up();
        foreach ((int left, int right) in geometry.Axles)
        {
            WheelCollider l = Wheels[left].Collider!, r = Wheels[right].Collider!;
            if (!l.IsLive() || !r.IsLive())
            {
                continue;
            }

            float force = AntiRoll * (r.Compression - l.Compression);
            if (r.IsGrounded)
            {
                body.AddForceAtPosition(up * force, r.Transform.TransformPoint(r.Center));
            }

            if (l.IsGrounded)
            {
                body.AddForceAtPosition(-up * force, l.Transform.TransformPoint(l.Center));
            }
        }
    }

    private void ApplyAirDrag(RigidBody body)
    {
        Vector3 velocity = body.Velocity;
        float speed = velocity.Length();
        if (speed > 0.1f)
        {
            body.AddForce(-velocity * (0.5f * AirDensity * DragArea * speed));
        }
    }
}
