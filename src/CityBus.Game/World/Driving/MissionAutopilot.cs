using CityBus.Engine.Core;
using CityBus.Game.Hud;
using CityBus.Game.Routes;

namespace CityBus.Game.World.Driving;

/// <summary>
/// Hands the autopilot a mission's current target, the stop the guide line leads to (the one active
/// route target), and lets it drive on from a stop once the game lets the bus go: when a new target
/// is lit and the bus is out of the parking view.
/// </summary>
public sealed class MissionAutopilot : Behaviour, IAutopilotTargets
{
    public Autopilot? Autopilot;

    /// <summary>Seconds between looks for a newly lit target while none is lit.</summary>
    public float LookInterval = 1f;

    [RuntimeOnly]
    private PathTarget? _target;

    [RuntimeOnly]
    private float _nextLook;

    [RuntimeOnly]
    private Transform? _arrivedAt;

    [RuntimeOnly]
    private bool _waiting;

    public Transform? AutopilotTarget
    {
        get
        {
            if (_target is { } lit && lit.IsLive() && lit.IsActiveAndEnabled)
            {
                return lit.Transform;
            }

            // The guide line knows the target it was last drawn to; failing that, the scene is searched,
            // but only a few times a second rather than on every physics step the autopilot asks.
            if (PathManager.Instance?.pathtargets is [{ } guided, ..] && guided.IsLive() && guided.IsActiveAndEnabled)
            {
                _target = guided;
            }
            else if (Time.GameTime >= _nextLook)
            {
                _nextLook = Time.GameTime + LookInterval;
                _target = SceneObject.FindFirstOfType<PathTarget>();
            }

            return _target is { } found && found.IsLive() && found.IsActiveAndEnabled ? found.Transform : null;
        }
    }

    protected override void OnStart()
    {
        if (Autopilot.IsLive() && Autopilot!.Targets is null)
        {
            Autopilot.Targets = this;
        }
    }

    protected override void OnUpdate()
    {
        if (!Autopilot.IsLive() || Autopilot!.State != AutopilotState.Waiting)
        {
            _waiting = false;
            return;
        }

        if (!_waiting)
        {
            _waiting = true;
            _arrivedAt = Autopilot.CurrentTarget;
        }

        Transform? next = Autopilot.CurrentTarget;
        if (next is not null && next != _arrivedAt && !BusIsParked())
        {
            Autopilot.Proceed();
        }
    }

    /// <summary>True while the HUD holds the bus in the parking view, where it cannot drive.</summary>
    private static bool BusIsParked() => UIManager.Instance?.CurrentVehicle?.RigidBody is { IsKinematic: true };
}
