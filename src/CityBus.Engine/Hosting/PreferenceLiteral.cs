using System.Globalization;
using CityBus.Engine.Storage;

namespace CityBus.Engine.Hosting;

/// <summary>Values typed on the command line and in scenarios: an integer literal is an int, a number with a point a float, anything else text.</summary>
public static class PreferenceLiteral
{
    public static PreferenceValue Parse(string text)
    {
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i))
        {
            return PreferenceValue.Of(i);
        }

        if (text.Contains('.', StringComparison.Ordinal) &&
            float.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, CultureInfo.InvariantCulture, out float f))
        {
            return PreferenceValue.Of(f);
        }

        return PreferenceValue.Of(text);
    }
}
