using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using CityBus.Engine.Scenes;

namespace CityBus.Engine.Audio.Recipes;

/// <summary>
/// Rendered recipes by their exact field values. Tests and play-throughs start many runtimes that
/// load the same sounds; each recipe is rendered once per process.
/// </summary>
internal static class ClipCache
{
    private static readonly ConcurrentDictionary<string, Lazy<ClipSamples>> Made = new(StringComparer.Ordinal);

    public static ClipSamples GetOrMake(SynthesisedClip clip, Func<ClipSamples> make)
    {
        string key = Key(clip);
        try
        {
            return Made.GetOrAdd(key, _ => new Lazy<ClipSamples>(make)).Value;
        }
        catch
        {
            // A failed render is not remembered; the clip reports it and plays silence.
            Made.TryRemove(key, out _);
            throw;
        }
    }

    /// <summary>The recipe as text: its type and every field a content file can set.</summary>
    public static string Key(SynthesisedClip clip)
    {
        var key = new StringBuilder(clip.GetType().FullName);
        foreach (SceneField field in FieldModel.For(clip.GetType()).Fields)
        {
            key.Append('|').Append(field.Name).Append('=');
            Append(key, field.Get(clip));
        }

        return key.ToString();
    }

    private static void Append(StringBuilder key, object? value)
    {
        switch (value)
        {
            case null:
                key.Append('~');
                break;
            case float f:
                key.Append(f.ToString("R", CultureInfo.InvariantCulture));
                break;
            case string s:
                key.Append('"').Append(s.Replace("\"", "\\\"", StringComparison.Ordinal)).Append('"');
                break;
            case IEnumerable items:
                key.Append('[');
                foreach (object? item in items)
                {
                    Append(key, item);
                    key.Append(',');
                }

                key.Append(']');
                break;
            default:
                key.Append(Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
        }
    }
}
