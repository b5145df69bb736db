using CityBus.Engine.Storage;
using CityBus.Game.Core;

namespace CityBus.Game.Classic;

/// <summary>The four classic buses: engine power and top speed by the saved "Vehicle".</summary>
public static class ClassicBusTable
{
    public const float DefaultEnginePower = 30f;

    /// <summary>Engine power and top speed of buses 1 to 4.</summary>
    public static readonly (float EnginePower, float TopSpeed)[] Buses =
    [
        (25f, 70f),
        (25f, 80f),
        (27f, 90f),
        (30f, 100f),
    ];

    /// <summary>Applies the saved bus's row; another value leaves the power at 30 and the top speed as the scene set it.</summary>
    public static void Apply(DriveScript bus)
    {
        bus.enginePower = DefaultEnginePower;
        for (int n = 1; n <= Buses.Length; n++)
        {
            if (Preferences.GetInt(PrefKeys.Vehicle) == n)
            {
                (bus.enginePower, bus.topSpeed) = Buses[n - 1];
            }
        }
    }
}
