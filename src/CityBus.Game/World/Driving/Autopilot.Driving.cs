using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Input;
using CityBus.Engine.Navigation;
using CityBus.Engine.Vehicles;
using CityBus.Game.World.City;

namespace CityBus.Game.World.Driving;

/// <summary>Planning the line to the target, and steering and pedalling along it.</summary>
public sealed partial class Autopilot
{
    /// <summary>Further off its line than this, in metres, and it plans again from where it is.</summary>
    private const float OffLine = 6f;

    /// <summary>How far round a junction the junction speed holds, metres from its middle.</summary>
    private const float JunctionReach = 16f;

    [RuntimeOnly]
    private readonly DrivingLine _line = new();

    [RuntimeOnly]
    private readonly NavPath _path = new();

    [RuntimeOnly]
    private readonly List<Vector3> _centre = [];

    [RuntimeOnly]
    private readonly List<Vector3> _lane = [];

    [RuntimeOnly]
    private readonly List<Vector3> _rounded = [];

    [RuntimeOnly]
    private readonly List<Vector3> _junctions = [];

    [RuntimeOnly]
    private readonly List<CityNode> _route = [];

    [RuntimeOnly]
    private int _segment;

    [RuntimeOnly]
    private Transform? _plannedFor;

    [RuntimeOnly]
    private Vector3 _plannedPosition;

    [RuntimeOnly]
    private CityBuilder? _city;

    /// <summary>Seconds it has been pressing on without moving.</summary>
    [RuntimeOnly]
    private float _stuck;

    /// <summary>Which way it turns the wheel while backing off.</summary>
    [RuntimeOnly]
    private float _backSteer;

    /// <summary>The line it is following, in its lane: for the guide on screen and for tests.</summary>
    public IReadOnlyList<Vector3> Line => _line.Points;

    private CityBuilder? City => _city.IsLive() ? _city : _city = SceneObject.FindFirstOfType<CityBuilder>();

    private void StartDriving(VehicleController bus, Transform target)
    {
        if (Plan(bus, target))
        {
            Enter(AutopilotState.Driving);
        }
    }

    /// <summary>
    /// The line from the bus to the target: through the junctions the town's one-way route search
    /// picks, along the navigation mesh's driving line between them, moved into the lane on the
    /// right, its corners rounded to the turning radius, ending on the target itself.
    /// </summary>
    private bool Plan(VehicleController bus, Transform target)
    {
        _plannedFor = target;
        _plannedPosition = target.Position;
        _segment = 0;
        Vector3 rear = RearAxle(bus), heading = Heading(bus.Transform.Forward);
        Vector3 goal = target.Position, goalHeading = Heading(target.Forward);
        int mask = DrivingMask();
        _centre.Clear();
        _junctions.Clear();
        _centre.Add(OnDrivingLine(rear, heading, mask));
        if (City?.Layout is { } map && StreetRoute.Find(map, rear, heading, goal, goalHeading, _route))
        {
            foreach (CityNode node in _route)
            {
                Append(node.Position, mask);
                if (node.IsJunction)
                {
                    _junctions.Add(node.Position);
                }
            }
        }

        Append(OnDrivingLine(goal, goalHeading, mask), mask);

        // Where the pieces of path meet they jog by a cell or so; an offset would tie those into loops.
        LanePath.Simplify(_centre, 0.75f, _lane);
        _centre.Clear();
        _centre.AddRange(_lane);
        LanePath.Offset(_centre, LaneOffset, _lane);
        if (_lane.Count < 2)
        {
            _lane.Clear();
            _lane.Add(rear);
        }

        // Finish on the target itself, which may lie nearer the kerb than the middle of the lane.
        _lane[^1] = goal;
        LanePath.Round(_lane, TurnRadiusOf(bus), 10f, _rounded);
        _line.Set(_rounded.Count >= 2 ? _rounded : _lane, SidewaysPull, _junctions, JunctionSpeed / 3.6f, JunctionReach);
        return _line.Count >= 2;
    }

    /// <summary>
    /// The radius it takes corners at: the town's own, or wider for a bus whose wheelbase and lock
    /// at turning speed cannot hold that (a long coach), with a little to spare.
    /// </summary>
    private float TurnRadiusOf(VehicleController bus)
    {
        float turnSpeed = MathF.Sqrt(SidewaysPull * TurnRadius) * 3.6f;
        float lockAngle = Steering.LockAt(turnSpeed, bus.TopSpeed, bus.MaxSteerAngle, bus.HighSpeedSteerAngle);
        float tightest = Wheelbase(bus) / MathF.Tan(MathF.Max(lockAngle, 5f) * MathX.Deg2Rad);
        return MathF.Max(TurnRadius, tightest * 1.08f);
    }

    /// <summary>Adds the driving-line path from the last point to <paramref name="to"/>, or a straight step when there is none.</summary>
    private void Append(Vector3 to, int mask)
    {
        Vector3 from = _centre[^1];
        if (NavMesh.CalculatePath(from, to, mask, _path) && _path.Corners.Count > 1)
        {
            for (int i = 1; i < _path.Corners.Count; i++)
            {
                _centre.Add(_path.Corners[i]);
            }

            return;
        }

        _centre.Add(to);
    }

    /// <summary>The nearest point of the driving line to a place in a lane: first looked for a lane's width to its left.</summary>
    private Vector3 OnDrivingLine(Vector3 point, Vector3 heading, int mask)
    {
        Vector3 middle = point - (LanePath.RightOf(heading) * LaneOffset);
        if (NavMesh.SamplePosition(middle, 3f, mask, out NavHit near))
        {
            return near.Position;
        }

        return NavMesh.SamplePosition(point, 10f, mask, out NavHit far) ? far.Position : point;
    }

    /// <summary>The town's driving line and its crossings; on a map without one, the roads.</summary>
    private static int DrivingMask()
    {
        int lane = NavMesh.AreaMask(CityNavigation.Lane);
        return lane != 0 ? lane | NavMesh.AreaMask(CityNavigation.Crossing) : NavMesh.AreaMask(CityNavigation.Road, CityNavigation.Crossing, "Walkable");
    }

    private void Drive(VehicleController bus)
    {
        if (CurrentTarget is not { } target)
        {
            Enter(AutopilotState.Idle);
            return;
        }

        if (target != _plannedFor || Vector3.DistanceSquared(target.Position, _plannedPosition) > 4f)
        {
            if (!Plan(bus, target))
            {
                Enter(AutopilotState.Idle);
                return;
            }
        }

        Vector3 rear = RearAxle(bus), forward = Heading(bus.Transform.Forward);
        float s = _line.Project(rear, ref _segment, out float off);
        float middle = s + Vector3.Dot(bus.Transform.Position - rear, forward);
        float remaining = _line.Length - middle;
        float v = bus.ForwardSpeed;

        // Pushed off the line, or gone past the target: start again from here (round the block if need be).
        if (off > OffLine || remaining < -StopArea.Y / 2f)
        {
            if (!Plan(bus, target))
            {
                Enter(AutopilotState.Idle);
            }

            return;
        }

        if (remaining < 0.6f && MathF.Abs(v) < 0.3f)
        {
            Arrive(bus, target);
            return;
        }

        float steer = SteerTowards(bus, rear, forward, s, MathF.Abs(v));
        TouchControls.SetAxis(DrivingControls.Steer, steer);
        // Aim for the speed a second ahead, as a driver eases off before a bend rather than in it.
        float wanted = MathF.Min(TargetSpeed(bus, middle, remaining), TargetSpeed(bus, middle + MathF.Max(v, 0f), remaining - MathF.Max(v, 0f)));
        Pedals(bus, v, wanted);
        Signal(bus, s, remaining);

        // Held up by a kerb or a wall: back off a little and think again.
        bool free = bus.RigidBody is { IsKinematic: false };
        _stuck = free && wanted > 1f && MathF.Abs(v) < 0.2f ? _stuck + Time.FixedDeltaTime : 0f;
        if (_stuck > 3f)
        {
            _stuck = 0f;
            _backSteer = -MathF.Sign(steer);
            Enter(AutopilotState.Reversing);
        }
    }


    /// <summary>Reverses for a few seconds with the wheel the other way, then plans again from there.</summary>
    private void BackOff(VehicleController bus)
    {
        TouchControls.ReleaseButton(DrivingControls.Brake);
        TouchControls.ReleaseButton(DrivingControls.Handbrake);
        TouchControls.SetAxis(DrivingControls.Steer, _backSteer);
        TouchControls.SetAxis(DrivingControls.Throttle, bus.Speed < 6f ? -0.6f : 0f);
        if (_stateTime > 4f)
        {
            TouchControls.SetAxis(DrivingControls.Throttle, 0f);
            _line.Clear();
            Enter(AutopilotState.Idle);
        }
    }

    /// <summary>Pure pursuit from the rear axle: the arc through a point a speed-dependent distance ahead on the line.</summary>
    private float SteerTowards(VehicleController bus, Vector3 rear, Vector3 forward, float s, float speed)
    {
        float ahead = Math.Clamp(2f + (1.1f * speed), 6f, 24f);
        Vector3 aim = s + ahead <= _line.Length
            ? _line.At(s + ahead)
            : _line.End + (_line.DirectionAt(_line.Length) * (s + ahead - _line.Length));
        Vector3 to = aim - rear;
        to.Y = 0f;
        float distance = to.Length();
        if (distance < 0.1f)
        {
            return 0f;
        }

        to /= distance;
        float alpha = MathF.Atan2((forward.Z * to.X) - (forward.X * to.Z), Vector3.Dot(forward, to));
        float wheelAngle = MathF.Atan(2f * Wheelbase(bus) * MathF.Sin(alpha) / distance) * MathX.Rad2Deg;
        float lockAngle = Steering.LockAt(speed * 3.6f, bus.TopSpeed, bus.MaxSteerAngle, bus.HighSpeedSteerAngle);
        return lockAngle > 0f ? Math.Clamp(wheelAngle / lockAngle, -1f, 1f) : 0f;
    }

    /// <summary>m/s: cruising, held down for bends and junctions ahead, coming to rest on the target, creeping the last bit.</summary>
    private float TargetSpeed(VehicleController bus, float middle, float remaining)
    {
        float top = MathF.Min(CruiseSpeed, bus.TopSpeed - 5f) / 3.6f;
        float speed = MathF.Min(top, _line.AllowedSpeed(middle, Braking, 160f));
        if (remaining > 0.3f)
        {
            speed = MathF.Max(speed, MathF.Min(1f, remaining));
        }

        return remaining <= 0.3f ? 0f : speed;
    }

    /// <summary>Throttle or brake for the wanted speed; the last bit to a standstill on the brake button, so the pedal never starts it reversing.</summary>
    private static void Pedals(VehicleController bus, float v, float wanted)
    {
        float accel = Math.Clamp(1.5f * (wanted - v), -4f, 2f);
        float pedal = 0f;
        bool brake = false;
        if (wanted < 0.05f && v < 1f)
        {
            brake = true;
        }
        else if (accel > 0f)
        {
            pedal = Math.Clamp(0.12f + (accel / MathF.Max(bus.Acceleration, 0.3f)), 0f, 1f);
        }
        else if (-accel > bus.CoastDeceleration)
        {
            pedal = v > 1f ? -Math.Clamp(-accel / MathF.Max(bus.BrakeDeceleration, 0.5f), 0.05f, 1f) : 0f;
            brake = v <= 1f;
        }

        TouchControls.SetAxis(DrivingControls.Throttle, pedal);
        if (brake)
        {
            TouchControls.PressButton(DrivingControls.Brake);
        }
        else
        {
            TouchControls.ReleaseButton(DrivingControls.Brake);
        }

        TouchControls.ReleaseButton(DrivingControls.Handbrake);
    }

    /// <summary>Indicators: out from a stop, for a turn coming up, and in to the stop at the end.</summary>
    private void Signal(VehicleController bus, float s, float remaining)
    {
        int side = 0;
        if (remaining < 45f)
        {
            side = 1;
        }
        else if (_stateTime < 4f && _arrivedAt is not null)
        {
            side = -1;
        }
        else
        {
            Vector3 now = _line.DirectionAt(s + 4f), soon = _line.DirectionAt(s + 40f);
            float turn = MathF.Atan2((now.Z * soon.X) - (now.X * soon.Z), Vector3.Dot(now, soon));
            if (MathF.Abs(turn) > 0.5f)
            {
                side = MathF.Sign(turn) > 0 ? 1 : -1;
            }
        }

        Indicate(bus, side);
    }

    private static Vector3 RearAxle(VehicleController bus)
    {
        Vector3 sum = Vector3.Zero;
        int count = 0;
        foreach (VehicleWheel wheel in bus.Wheels)
        {
            if (!wheel.Steered && wheel.Collider.IsLive())
            {
                sum += wheel.Collider!.Transform.Position;
                count++;
            }
        }

        return count > 0 ? sum / count : bus.Transform.Position;
    }

    private static float Wheelbase(VehicleController bus)
    {
        Vector3 front = Vector3.Zero, rear = Vector3.Zero;
        int f = 0, r = 0;
        foreach (VehicleWheel wheel in bus.Wheels)
        {
            if (!wheel.Collider.IsLive())
            {
                continue;
            }

            if (wheel.Steered)
            {
                front += wheel.Collider!.Transform.Position;
                f++;
            }
            else
            {
                rear += wheel.Collider!.Transform.Position;
                r++;
            }
        }

        return f > 0 && r > 0 ? MathF.Max(Vector3.Distance(front / f, rear / r), 1f) : 5f;
    }

    /// <summary>A direction laid flat on the ground and made unit length.</summary>
    private static Vector3 Heading(Vector3 v)
    {
        var flat = new Vector3(v.X, 0f, v.Z);
        return flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : Vector3.UnitZ;
    }
}
