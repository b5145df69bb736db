using CityBus.Engine.Core;

namespace CityBus.Game.World.Driving;

/// <summary>Tells the autopilot where to go: a mission's current stop, a demo's tour.</summary>
public interface IAutopilotTargets
{
    /// <summary>
    /// Where the middle of the bus should come to a stop, facing the way the bus should be going
    /// there (a stop's "Stop Point"); null for nowhere, and the autopilot waits where it is.
    /// </summary>
    Transform? AutopilotTarget { get; }
}
