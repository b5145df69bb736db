using CityBus.Engine.Ui;

namespace CityBus.Game.Missions;

/// <summary>The countdowns' label text: two-digit minutes, a colon, two-digit seconds (01:05).</summary>
public static class CountdownText
{
    /// <summary>Shows the countdown on <paramref name="label"/>, writing it only when the text changes.</summary>
    public static void Show(Label? label, int minutes, int seconds)
    {
        Span<char> text = stackalloc char[LabelText.Capacity];
        minutes.TryFormat(text, out int length, "00");
        text[length++] = ':';
        seconds.TryFormat(text[length..], out int more, "00");
        LabelText.Set(label, text[..(length + more)]);
    }
}
