using CityBus.Engine.Core;

namespace CityBus.Engine.Vehicles;

/// <summary>
/// Whether this run wants the autopilot to drive the player's bus: on from the start with
/// --autopilot, and switched by a scene's demo mode or a scenario while the game runs.
/// </summary>
public static class AutopilotSwitch
{
    public static bool Requested
    {
        get => Current.On;
        set => Current.On = value;
    }

    private static Holder Current => Runtime.Current.Get(static runtime => new Holder { On = runtime.Options.Autopilot });

    private sealed class Holder
    {
        public bool On;
    }
}
