using CityBus.Engine.Core;
using CityBus.Engine.Ui;

namespace CityBus.Game.Missions;

/// <summary>
/// Writes a readout that is refreshed every frame: the caller formats it on the stack and the label
/// gets a new string only when the text differs from what it shows, so a steady readout builds none.
/// </summary>
public static class LabelText
{
    /// <summary>Room for any readout the game formats: two numbers and a few characters between them.</summary>
    public const int Capacity = 64;

    public static void Set(Label? label, ReadOnlySpan<char> text)
    {
        if (label.IsLive() && !label.Text.AsSpan().SequenceEqual(text))
        {
            label.Text = text.ToString();
        }
    }
}
