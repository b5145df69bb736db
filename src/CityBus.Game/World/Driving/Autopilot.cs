using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Events;
using CityBus.Engine.Input;
using CityBus.Engine.Vehicles;
using CityBus.Game.World.City;
using CityBus.Game.World.Vehicles;

namespace CityBus.Game.World.Driving;

/// <summary>
/// Drives the player's bus the way a player would, through the same named axes and buttons
/// ("Horizontal", "Vertical", "Brake", "Handbrake") that the keys and the on-screen controls work:
/// it never moves the bus itself. It follows the navigation mesh's driving line to its target, in
/// its own lane (right-hand traffic), slows for junctions and bends, pulls up with the middle of the
/// bus at the target, opens the doors and waits there until told to drive on.
/// It is on with --autopilot, or always in a scene's <see cref="DemoMode"/>. The target comes from
/// <see cref="Target"/>, or else from <see cref="Targets"/> (a mission, a demo tour).
/// </summary>
public sealed partial class Autopilot : Behaviour
{
    /// <summary>Drives whether or not --autopilot was given (a demo, an attract mode).</summary>
    public bool DemoMode;

    /// <summary>The bus to drive; when unset, the current player vehicle.</summary>
    public VehicleController? Vehicle;

    /// <summary>Where to go, when set; otherwise the provider's target.</summary>
    public Transform? Target;

    /// <summary>Tells the autopilot where to go when <see cref="Target"/> is unset.</summary>
    public IAutopilotTargets? Targets;

    /// <summary>km/h on a clear straight road.</summary>
    public float CruiseSpeed = 45f;

    /// <summary>km/h across a junction.</summary>
    public float JunctionSpeed = 28f;

    /// <summary>m/s² of sideways pull it allows in a bend.</summary>
    public float SidewaysPull = 1f;

    /// <summary>m/s² it plans to brake at: gentle, as with passengers standing.</summary>
    public float Braking = 1.3f;

    /// <summary>Radius of its turns at junctions, metres; the town's kerbs are rounded to fit.</summary>
    public float TurnRadius = 12f;

    /// <summary>From the middle of the street to the middle of its lane.</summary>
    public float LaneOffset = CityMetrics.LaneOffset;

    /// <summary>The stop rectangle along the bus: the target must end up within half of each of these of the middle of the bus.</summary>
    public Vector2 StopArea = new(3f, 12f);

    /// <summary>Opens the bus model's doors when it has stopped and closes them before it drives on.</summary>
    public bool OpenDoorsAtStops = true;

    /// <summary>Waits at a stop until <see cref="Proceed"/>; when off it drives on as soon as it has a new target.</summary>
    public bool HoldAtStops = true;

    /// <summary>Raised when the bus has come to a stop at its target.</summary>
    public EventList OnArrived = new();

    /// <summary>Raised when it pulls away again.</summary>
    public EventList OnDeparted = new();

    [RuntimeOnly]
    private AutopilotState _state = AutopilotState.Off;

    [RuntimeOnly]
    private VehicleController? _driving;

    [RuntimeOnly]
    private Transform? _arrivedAt;

    [RuntimeOnly]
    private Vector3 _arrivedPosition;

    [RuntimeOnly]
    private bool _released;

    [RuntimeOnly]
    private float _stateTime;

    public AutopilotState State => _state;

    /// <summary>True while it has the wheel: on, and with a bus to drive.</summary>
    public bool IsDriving => _state != AutopilotState.Off;

    /// <summary>The target it is taking the bus to now (or has stopped at).</summary>
    public Transform? CurrentTarget
    {
        get
        {
            if (Target.IsLive())
            {
                return Target;
            }

            // A provider that is a component of an unloaded scene has nothing to say.
            Transform? target = Targets is Component provider && !provider.IsLive() ? null : Targets?.AutopilotTarget;
            return target.IsLive() ? target : null;
        }
    }

    /// <summary>True when on: by demo mode or by the command line.</summary>
    public bool IsWanted => DemoMode || AutopilotSwitch.Requested;

    /// <summary>Lets the bus drive on from the stop it is waiting at, once it has somewhere new to go.</summary>
    public void Proceed() => _released = true;

    /// <summary>Where the target lies against the bus: metres ahead of its middle and to its right.</summary>
    public Vector2 TargetOffset()
    {
        if (CurrentTarget is not { } target || Bus is not { } bus)
        {
            return new Vector2(float.NaN, float.NaN);
        }

        Vector3 local = bus.Transform.InverseTransformPoint(target.Position);
        return new Vector2(local.Z, local.X);
    }

    /// <summary>True when the target lies inside the stop rectangle along the bus.</summary>
    public bool TargetInStopArea()
    {
        Vector2 offset = TargetOffset();
        return MathF.Abs(offset.X) <= StopArea.Y / 2f && MathF.Abs(offset.Y) <= StopArea.X / 2f;
    }

    /// <summary>The bus to drive: one that is out on the road (the HUD keeps the others put away).</summary>
    private VehicleController? Bus
    {
        get
        {
            VehicleController? bus = Vehicle.IsLive() ? Vehicle : VehicleController.CurrentPlayerVehicle;
            return bus is { IsActiveAndEnabled: true } ? bus : null;
        }
    }

    protected override void OnFixedUpdate()
    {
        VehicleController? bus = IsWanted ? Bus : null;
        if (bus is null)
        {
            SwitchOff();
            return;
        }

        if (_driving != bus)
        {
            SwitchOff();
            _driving = bus;
            Enter(AutopilotState.Idle);
        }

        _stateTime += Time.FixedDeltaTime;
        switch (_state)
        {
            case AutopilotState.Idle:
                Hold(bus);
                if (CurrentTarget is { } target && !IsWhereWeStopped(target))
                {
                    StartDriving(bus, target);
                }

                break;
            case AutopilotState.Driving when !bus.CanControl:
                // Not the driver's turn yet (before the start, in a camera shot): wait on the brakes.
                Hold(bus);
                break;
            case AutopilotState.Driving:
                Drive(bus);
                break;
            case AutopilotState.Reversing:
                BackOff(bus);
                break;
            case AutopilotState.Waiting:
                Hold(bus);
                if ((_released || !HoldAtStops) && CurrentTarget is { } next && !IsWhereWeStopped(next))
                {
                    CloseDoors(bus);
                    Enter(AutopilotState.Departing);
                }

                break;
            case AutopilotState.Departing:
                Hold(bus);
                if (_stateTime >= DoorSeconds(bus))
                {
                    OnDeparted.Invoke();
                    Enter(AutopilotState.Idle);
                }

                break;
        }
    }

    protected override void OnDisable() => SwitchOff();

    private void Enter(AutopilotState state)
    {
        _state = state;
        _stateTime = 0f;
    }

    private bool IsWhereWeStopped(Transform target) =>
        _arrivedAt == target && Vector3.DistanceSquared(target.Position, _arrivedPosition) < 4f;

    private void Arrive(VehicleController bus, Transform target)
    {
        _arrivedAt = target;
        _arrivedPosition = target.Position;
        _released = false;
        _line.Clear();
        Indicate(bus, 0);
        Enter(AutopilotState.Waiting);
        if (OpenDoorsAtStops)
        {
            bus.GetComponentInChildren<BusModel>()?.OpenDoors();
        }

        OnArrived.Invoke();
    }

    private void CloseDoors(VehicleController bus)
    {
        if (OpenDoorsAtStops)
        {
            bus.GetComponentInChildren<BusModel>()?.CloseDoors();
        }
    }

    private float DoorSeconds(VehicleController bus) =>
        OpenDoorsAtStops && bus.GetComponentInChildren<BusModel>() is { Doors: > 0 } model ? model.DoorSeconds + 0.2f : 0f;

    /// <summary>Hands the controls back: pedals up, wheel straight, buttons let go.</summary>
    private void SwitchOff()
    {
        if (_state == AutopilotState.Off)
        {
            return;
        }

        TouchControls.SetAxis(DrivingControls.Steer, 0f);
        TouchControls.SetAxis(DrivingControls.Throttle, 0f);
        TouchControls.ReleaseButton(DrivingControls.Brake);
        TouchControls.ReleaseButton(DrivingControls.Handbrake);
        if (_driving.IsLive())
        {
            Indicate(_driving!, 0);
        }

        _driving = null;
        _line.Clear();
        Enter(AutopilotState.Off);
    }

    /// <summary>Stands still on the brakes.</summary>
    private static void Hold(VehicleController bus)
    {
        TouchControls.SetAxis(DrivingControls.Steer, 0f);
        TouchControls.SetAxis(DrivingControls.Throttle, 0f);
        TouchControls.PressButton(DrivingControls.Brake);
        if (bus.Speed < 1f)
        {
            TouchControls.PressButton(DrivingControls.Handbrake);
        }
    }

    private static void Indicate(VehicleController bus, int side)
    {
        if (bus.GetComponent<BusLights>() is { } lights)
        {
            lights.Indicate = side;
        }
    }
}
