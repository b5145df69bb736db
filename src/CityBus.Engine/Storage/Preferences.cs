/*
 * Forwards each call to the preference store of the current runtime. Setters change memory only;
 * Save asks the store to write its file at once.
 */
using CityBus.Engine.Core;

namespace CityBus.Engine.Storage;

/// <summary>The current runtime's preference store.</summary>
public static class Preferences
{
    /// <summary>
    /// Looked up on every call, not cached, so a change of current runtime takes effect
    /// immediately.
    /// </summary>
    private static PreferenceStore Store => Runtime.Current.PreferenceStore;

    public static int GetInt(string key) => Store.GetInt(key);

    public static float GetFloat(string key) => Store.GetFloat(key);

    public static string GetString(string key) => Store.GetString(key);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void Save() => Store.Save();
}
