/*
 * Pairs a kind with one field per kind, of which only the field named by Kind has meaning.
 */
namespace CityBus.Engine.Storage;

/// <summary>One stored preference: a value of exactly one kind.</summary>
public readonly record struct PreferenceValue(PreferenceKind Kind, int Int, float Float, string String)
{
    /// <summary>
    /// The Of methods give unused fields fixed values, so record equality compares just kind and
    /// value; PreferenceStore.Set relies on this to skip unchanged writes.
    /// </summary>
    public static PreferenceValue Of(int value) => new(PreferenceKind.Int, value, 0f, "");

    public static PreferenceValue Of(float value) => new(PreferenceKind.Float, 0, value, "");

    public static PreferenceValue Of(string value) => new(PreferenceKind.String, 0, 0f, value);

    public override string ToString() => Kind switch
    {
        PreferenceKind.Int => Int.ToString(System.Globalization.CultureInfo.InvariantCulture),
        PreferenceKind.Float => Float.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        _ => String,
    };
}
