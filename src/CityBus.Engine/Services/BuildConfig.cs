using System.Globalization;
using CityBus.Engine.Core;

namespace CityBus.Engine.Services;

/// <summary>Values the game reads from a section of the build settings (build.yaml), by section and key.</summary>
public static class BuildConfig
{
    /// <summary>The text at <paramref name="section"/>.<paramref name="key"/>, or the fallback when there is none.</summary>
    public static string Text(string section, string key, string fallback = "") =>
        BuildSection.Of(Runtime.Current, section).Text(key) ?? fallback;

    /// <summary>A whole number at <paramref name="section"/>.<paramref name="key"/>; a missing one gives the fallback, an unreadable one too with a log line.</summary>
    public static int Integer(string section, string key, int fallback = 0)
    {
        string? text = BuildSection.Of(Runtime.Current, section).Text(key);
        if (text is null)
        {
            return fallback;
        }

        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
        {
            return value;
        }

        Log.Warning($"build.yaml: {section}.{key} is not a whole number ('{text}'); using {fallback.ToString(CultureInfo.InvariantCulture)}.");
        return fallback;
    }
}
