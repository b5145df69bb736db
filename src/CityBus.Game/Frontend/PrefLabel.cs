using System.Globalization;
using CityBus.Engine.Core;
using CityBus.Engine.Storage;
using CityBus.Engine.Ui;

namespace CityBus.Game.Frontend;

/// <summary>A label that shows a saved whole number ("Coins", "TotalEarning") in a format, kept up to date.</summary>
public sealed class PrefLabel : Behaviour
{
    public string Key = "";

    /// <summary>The text around the value: {0} is the value.</summary>
    public string Format = "{0}";

    [RuntimeOnly]
    private int? _shown;

    protected override void OnEnable() => _shown = null;

    protected override void OnUpdate()
    {
        int value = Preferences.GetInt(Key);
        if (value != _shown && GetComponent<Label>() is { } label)
        {
            _shown = value;
            label.SetText(string.Format(CultureInfo.InvariantCulture, Format, value));
        }
    }
}
