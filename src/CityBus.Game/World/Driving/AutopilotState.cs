namespace CityBus.Game.World.Driving;

/// <summary>What the autopilot is doing.</summary>
public enum AutopilotState
{
    /// <summary>Switched off: the player drives.</summary>
    Off,

    /// <summary>On, with nowhere to go: holding the bus still.</summary>
    Idle,

    /// <summary>Driving along its line to the target.</summary>
    Driving,

    /// <summary>Stuck against something: backing away before it plans again.</summary>
    Reversing,

    /// <summary>Stopped at the target, doors open, until it is told to drive on.</summary>
    Waiting,

    /// <summary>Told to drive on: closing the doors before it pulls away.</summary>
    Departing,
}
