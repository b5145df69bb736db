namespace CityBus.Game.Classic;

/// <summary>
/// A label text made of a whole number between a fixed prefix and suffix. The HUD writes its clocks
/// and speed every frame; this builds the string only when the number changes.
/// </summary>
internal sealed class NumberText(string prefix, string suffix)
{
    private int _value;
    private string? _text;

    public string For(int value)
    {
        if (_text is null || value != _value)
        {
            _value = value;
            _text = prefix + value + suffix;
        }

        return _text;
    }
}
