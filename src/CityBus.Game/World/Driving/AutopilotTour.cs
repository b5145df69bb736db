using CityBus.Engine.Core;
using CityBus.Game.World.City;

namespace CityBus.Game.World.Driving;

/// <summary>
/// A round of the town's stops for the autopilot to drive, as in a demo: one stop after another by
/// name, a wait with the doors open at each, and round again from the first when
/// <see cref="Loop"/> is on.
/// </summary>
public sealed class AutopilotTour : Behaviour, IAutopilotTargets
{
    public Autopilot? Autopilot;

    /// <summary>The stops in order, by the names they have in the town.</summary>
    public string[] Stops = [];

    /// <summary>Seconds at each stop before driving on.</summary>
    public float WaitSeconds = 6f;

    public bool Loop = true;

    [RuntimeOnly]
    private int _next;

    [RuntimeOnly]
    private float _waited;

    [RuntimeOnly]
    private BusStop? _stop;

    [RuntimeOnly]
    private int _stopIndex = -1;

    /// <summary>How many stops the tour has called at.</summary>
    public int Calls { get; private set; }

    public Transform? AutopilotTarget
    {
        get
        {
            if (_next >= Stops.Length)
            {
                return null;
            }

            // Looked up once per stop: the autopilot asks every physics step.
            if (_stopIndex != _next || !_stop.IsLive())
            {
                _stop = BusStop.Find(Stops[_next]);
                _stopIndex = _next;
            }

            return _stop?.StopPoint;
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
        if (!Autopilot.IsLive() || Autopilot!.State != AutopilotState.Waiting || Stops.Length == 0)
        {
            _waited = 0f;
            return;
        }

        _waited += Time.DeltaTime;
        if (_waited < WaitSeconds)
        {
            return;
        }

        _waited = 0f;
        Calls++;
        _next++;
        if (_next >= Stops.Length && Loop)
        {
            _next = 0;
        }

        Autopilot.Proceed();
    }
}
