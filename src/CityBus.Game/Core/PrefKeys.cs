using CityBus.Engine.Storage;

namespace CityBus.Game.Core;

/// <summary>
/// Every preference key the game reads or writes, in one place. The mission flow and the classic flow
/// keep separate keys (and separate purses: "Coins" and "TotalEarning"); the free-cash and the
/// advertising keys follow. <see cref="Types"/> gives each key's type.
/// </summary>
public static class PrefKeys
{
    // Mission flow.
    public const string Activity = "Activity";
    public const string UnlockedLevels = "UnlockedLevels";
    public const string Coins = "Coins";
    public const string Bus = "Bus";
    public const string UnlockBusPrefix = "UnlockBus";

    // Classic flow.
    public const string Level = "Level";
    public const string UnlockedLevel = "UnlockedLevel";
    public const string TotalEarning = "TotalEarning";
    public const string Vehicle = "Vehicle";
    public const string GameOver = "GameOver";
    public const string Passenger = "Passenger";
    public const string JKL = "JKL";
    public const string First0 = "First0";
    public const string RateUs = "RateUs";
    public const string Controls = "controls";
    public const string Music = "Music";
    public const string Rotatespeed = "Rotatespeed";
    public const string Shake = "shake";
    public const string IncreaseDrag = "increasedrag";
    public const string PauseTouch = "pausetouch";
    public const string Earning = "Earning";
    public const string Time = "Time";

    // Settings: the master volume, 0..1 (no key yet means full volume).
    public const string MasterVolume = "MasterVolume";

    // Free cash.
    public const string ButtonEnabled = "ButtonEnabled";
    public const string FreeCash = "freeCash";
    public const string FreeCashAdds = "FreeCashAdds";

    // Advertising.
    public const string Banner = "banner";
    public const string TwoAds = "2ads";
    public const string Refresh = "refresh";
    public const string Disapleit = "disapleit";
    public const string IsFamily = "IsFamily";
    public const string AmazonAds = "AmazonAds";
    public const string ShowAds = "Show_Ads";
    public const string Pop = "POP";
    public const string Update = "update";
    public const string HBanner = "Hbanner";
    public const string Mgru = "MGRU";

    // Values written under "GameOver".
    public const string LevelComplete = "LevelComplete";
    public const string Crash = "Crash";
    public const string GameOverResult = "GameOver";
    public const string TimeUp = "TimeUp";

    /// <summary>"UnlockBus" followed by the bus index in decimal digits, no separator: bus 3 is "UnlockBus3".</summary>
    public static string UnlockBus(int busIndex) =>
        UnlockBusPrefix + busIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>"Vehicle1" to "Vehicle4": 1 when that classic bus is unlocked.</summary>
    public static string VehicleUnlocked(int vehicle) =>
        Vehicle + vehicle.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The classic level scene of a level number: "Level" followed by it.</summary>
    public static string LevelScene(int level) =>
        Level + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The type each fixed key holds. "Time" is written as a string by the free-cash timer and as the int 0 by the traffic-collision routine; its reader reads a string.</summary>
    public static IReadOnlyDictionary<string, PreferenceKind> Types { get; } = new Dictionary<string, PreferenceKind>(StringComparer.Ordinal)
    {
        [Activity] = PreferenceKind.Int,
        [UnlockedLevels] = PreferenceKind.Int,
        [Coins] = PreferenceKind.Int,
        [Bus] = PreferenceKind.Int,
        [Level] = PreferenceKind.Int,
        [UnlockedLevel] = PreferenceKind.Int,
        [TotalEarning] = PreferenceKind.Int,
        [Vehicle] = PreferenceKind.Int,
        [VehicleUnlocked(1)] = PreferenceKind.Int,
        [VehicleUnlocked(2)] = PreferenceKind.Int,
        [VehicleUnlocked(3)] = PreferenceKind.Int,
        [VehicleUnlocked(4)] = PreferenceKind.Int,
        [GameOver] = PreferenceKind.String,
        [Passenger] = PreferenceKind.Int,
        [JKL] = PreferenceKind.Int,
        [First0] = PreferenceKind.Int,
        [RateUs] = PreferenceKind.Int,
        [Controls] = PreferenceKind.Int,
        [Music] = PreferenceKind.Int,
        [Rotatespeed] = PreferenceKind.Float,
        [Shake] = PreferenceKind.Int,
        [IncreaseDrag] = PreferenceKind.Int,
        [PauseTouch] = PreferenceKind.Int,
        [Earning] = PreferenceKind.Int,
        [Time] = PreferenceKind.String,
        [ButtonEnabled] = PreferenceKind.Int,
        [FreeCash] = PreferenceKind.Int,
        [FreeCashAdds] = PreferenceKind.Int,
        [Banner] = PreferenceKind.Int,
        [TwoAds] = PreferenceKind.Int,
        [Refresh] = PreferenceKind.Int,
        [Disapleit] = PreferenceKind.Int,
        [IsFamily] = PreferenceKind.Int,
        [AmazonAds] = PreferenceKind.Int,
        [ShowAds] = PreferenceKind.Int,
        [Pop] = PreferenceKind.Int,
        [Update] = PreferenceKind.Int,
        [HBanner] = PreferenceKind.Int,
        [Mgru] = PreferenceKind.Int,
        [MasterVolume] = PreferenceKind.Float,
    };
}
