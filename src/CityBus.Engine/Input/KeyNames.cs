/*
 * Translates between key names and Key values through one dictionary, filled when the class
 * initialises and only read afterwards. Lookups trim and lower-case the requested name first, so a
 * table entry containing capitals could never be found.
 */
namespace CityBus.Engine.Input;

/// <summary>Keys by the names content files and scenarios use: "space", "escape", "left shift", "a", "up"...</summary>
public static class KeyNames
{
    private static readonly Dictionary<string, Key> ByName = Build();

    /// <summary>
    /// Sizes RawInput.Keys, which is indexed by key value, so Grave must stay the highest Key: one
    /// numbered above it would fall outside that array.
    /// </summary>
    public static int Count => (int)Key.Grave + 1;

    public static bool TryParse(string name, out Key key) => ByName.TryGetValue(name.Trim().ToLowerInvariant(), out key);

    public static Key Parse(string name) =>
        TryParse(name, out Key key) ? key : throw new FormatException($"'{name}' is not a key name");

    /// <summary>
    /// Scans for an entry with this value; a key without a name throws InvalidOperationException.
    /// Enter has two names, and Dictionary doesn't guarantee which comes first.
    /// </summary>
    public static string NameOf(Key key) => ByName.First(kv => kv.Value == key).Key;

    private static Dictionary<string, Key> Build()
    {
        var names = new Dictionary<string, Key>(StringComparer.Ordinal);
        // Needs A to Z to be consecutive in Key, as the digit and function-key loops need their
        // ranges to be.
        for (Key k = Key.A; k <= Key.Z; k++)
        {
            names[k.ToString().ToLowerInvariant()] = k;
        }

        for (int d = 0; d <= 9; d++)
        {
            names[d.ToString(System.Globalization.CultureInfo.InvariantCulture)] = Key.Digit0 + d;
        }

        for (int f = 1; f <= 12; f++)
        {
            // Names count from 1 but offsets from 0: "f12" is F1 + 11.
            names["f" + f.ToString(System.Globalization.CultureInfo.InvariantCulture)] = Key.F1 + (f - 1);
        }

        (string, Key)[] named =
        [
            ("space", Key.Space), ("escape", Key.Escape), ("return", Key.Enter), ("enter", Key.Enter), ("tab", Key.Tab),
            ("backspace", Key.Backspace), ("delete", Key.Delete), ("insert", Key.Insert), ("home", Key.Home), ("end", Key.End),
            ("page up", Key.PageUp), ("page down", Key.PageDown), ("up", Key.Up), ("down", Key.Down), ("left", Key.Left),
            ("right", Key.Right), ("left shift", Key.LeftShift), ("right shift", Key.RightShift), ("left ctrl", Key.LeftControl),
            ("right ctrl", Key.RightControl), ("left alt", Key.LeftAlt), ("right alt", Key.RightAlt), ("-", Key.Minus),
            ("=", Key.Equals), (",", Key.Comma), (".", Key.Period), ("/", Key.Slash), (";", Key.Semicolon), ("'", Key.Apostrophe),
            ("[", Key.LeftBracket), ("]", Key.RightBracket), ("\\", Key.Backslash), ("`", Key.Grave),
        ];
        foreach (var (name, key) in named)
        {
            names[name] = key;
        }

        return names;
    }
}
