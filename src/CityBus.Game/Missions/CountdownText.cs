namespace CityBus.Game.Missions;

/// <summary>The countdowns' label text: two-digit minutes, a colon, two-digit seconds (01:05).</summary>
public static class CountdownText
{
    private const int KeptMinutes = 100;

    // The countdowns set their label every frame; the texts of the first hundred minutes are made
    // once each and kept, so a running clock makes no garbage. Strings never change, so sharing them
    // between runtimes is safe.
    private static readonly string?[] Kept = new string?[KeptMinutes * 60];

    public static string Format(int minutes, int seconds)
    {
        if (minutes is < 0 or >= KeptMinutes || seconds is < 0 or >= 60)
        {
            return minutes.ToString("00") + ":" + seconds.ToString("00");
        }

        int slot = (minutes * 60) + seconds;
        return Kept[slot] ??= minutes.ToString("00") + ":" + seconds.ToString("00");
    }
}
