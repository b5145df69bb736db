using System.Globalization;
using CityBus.Engine.Storage;

namespace CityBus.Engine.Hosting;

/// <summary>
/// A test on one preference, written "KEY>=VALUE" (also ==, &lt;=, &gt;, &lt;, !=). Numbers compare as
/// numbers against int and float keys; anything else compares as text.
/// </summary>
public sealed record PrefCondition(string Key, CompareOp Op, string Value)
{
    private static readonly (string Text, CompareOp Op)[] Operators =
    [
        (">=", CompareOp.GreaterOrEqual), ("<=", CompareOp.LessOrEqual), ("==", CompareOp.Equal), ("!=", CompareOp.NotEqual),
        (">", CompareOp.Greater), ("<", CompareOp.Less),
    ];

    private static readonly char[] OperatorCharacters = ['<', '>', '=', '!'];

    public static bool TryParse(string text, out PrefCondition? condition, out string error)
    {
        condition = null;
        error = "";
        foreach (var (symbol, op) in Operators)
        {
            int at = text.IndexOf(symbol, StringComparison.Ordinal);
            if (at <= 0)
            {
                continue;
            }

            string key = text[..at].Trim();
            string value = text[(at + symbol.Length)..].Trim();
            if (key.Length == 0 || key.IndexOfAny(OperatorCharacters) >= 0 || value.IndexOfAny(OperatorCharacters) == 0)
            {
                break;
            }

            // An empty value would compare as text and hold at once; NaN and the infinities can never be reached.
            if (value.Length == 0)
            {
                error = $"'{text}' has no value after the operator";
                return false;
            }

            if (double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double number) && !double.IsFinite(number))
            {
                error = $"'{text}' compares with {value}, which no preference can reach";
                return false;
            }

            condition = new PrefCondition(key, op, value);
            return true;
        }

        error = $"'{text}' is not a condition like KEY>=VALUE (operators ==, !=, <, <=, >, >=)";
        return false;
    }


    public static PrefCondition Parse(string text) =>
        TryParse(text, out PrefCondition? condition, out string error) ? condition! : throw new FormatException(error);

    internal bool Holds(PreferenceStore store) => Holds(store, out _);

    /// <summary>Tests the condition; <paramref name="actual"/> is the value read, as text, for messages.</summary>
    internal bool Holds(PreferenceStore store, out string actual)
    {
        bool numeric = double.TryParse(Value, NumberStyles.Float, CultureInfo.InvariantCulture, out double expected);
        if (store.TryGet(Key, out PreferenceValue stored) && stored.Kind != PreferenceKind.String && numeric)
        {
            double value = stored.Kind == PreferenceKind.Int ? stored.Int : stored.Float;
            actual = stored.ToString();
            return Compare(value.CompareTo(expected));
        }

        if (numeric && !store.HasKey(Key))
        {
            // An absent key reads as 0, like any read of the store.
            actual = "0";
            return Compare(0d.CompareTo(expected));
        }

        actual = store.GetString(Key);
        return Compare(string.CompareOrdinal(actual, Value));
    }

    private bool Compare(int sign) => Op switch
    {
        CompareOp.Equal => sign == 0,
        CompareOp.NotEqual => sign != 0,
        CompareOp.Less => sign < 0,
        CompareOp.LessOrEqual => sign <= 0,
        CompareOp.Greater => sign > 0,
        _ => sign >= 0,
    };

    public override string ToString()
    {
        string symbol = Operators.First(o => o.Op == Op).Text;
        return $"{Key}{symbol}{Value}";
    }
}
