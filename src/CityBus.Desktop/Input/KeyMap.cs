using CityBus.Engine.Input;
using Raylib_cs;

namespace CityBus.Desktop.Input;

/// <summary>The library's key for each of the game's keys.</summary>
internal static class KeyMap
{
    private static readonly string[] Digits = ["Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine"];

    /// <summary>Indexed by <see cref="Key"/>; <see cref="KeyboardKey.Null"/> where the library has none.</summary>
    public static KeyboardKey[] Build()
    {
        var map = new KeyboardKey[KeyNames.Count];
        foreach (Key key in Enum.GetValues<Key>())
        {
            string name = key switch
            {
                >= Key.Digit0 and <= Key.Digit9 => Digits[key - Key.Digit0],
                Key.Equals => "Equal",
                _ => key.ToString(),
            };
            map[(int)key] = key != Key.None && Enum.TryParse(name, out KeyboardKey found) ? found : KeyboardKey.Null;
        }

        return map;
    }
}
