namespace CityBus.Game.Missions;

/// <summary>The countdowns' label text: two-digit minutes, a colon, two-digit seconds (01:05).</summary>
public static class CountdownText
{
    public static string Format(int minutes, int seconds) => minutes.ToString("00") + ":" + seconds.ToString("00");
}
