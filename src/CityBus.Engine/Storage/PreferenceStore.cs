using CityBus.Engine.Core;

namespace CityBus.Engine.Storage;

/// <summary>
/// Integers, floats and strings by key. Reading an absent key, or one holding another kind, gives 0,
/// 0.0 or "". Writes stay in memory and go to disk at scene changes, at quit and a few seconds after
/// a change, always atomically.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "preferences.json";
    public const float AutoSaveSeconds = 3f;

    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private readonly IFileStore? _files;
    private bool _dirty;
    private double _dirtySince;

    /// <summary>A store kept in memory only.</summary>
    public PreferenceStore()
    {
    }

    /// <summary>A store on the preference file of a data folder; a damaged file is set aside and reported.</summary>
    public PreferenceStore(IFileStore files, DateTime now)
    {
        _files = files;
        byte[]? bytes;
        try
        {
            bytes = files.ReadAllBytes(FileName);
        }
        catch (IOException ex)
        {
            Log.Error($"Preferences could not be read from {files.Location} ({ex.Message}); starting from defaults.");
            return;
        }

        if (bytes is null)
        {
            return;
        }

        if (PreferenceFile.TryRead(bytes, out Dictionary<string, PreferenceValue> values, out string error))
        {
            foreach (var (key, value) in values)
            {
                _values[key] = value;
            }

            return;
        }

        string aside = files.SetAside(FileName, now);
        Log.Error($"The preference file was damaged: {error}. It was set aside as {aside}; starting from defaults.");
    }

    public int Count => _values.Count;

    public bool IsDirty => _dirty;

    public int GetInt(string key) =>
        _values.TryGetValue(key, out PreferenceValue v) && v.Kind == PreferenceKind.Int ? v.Int : 0;

    public float GetFloat(string key) =>
        _values.TryGetValue(key, out PreferenceValue v) && v.Kind == PreferenceKind.Float ? v.Float : 0f;

    public string GetString(string key) =>
        _values.TryGetValue(key, out PreferenceValue v) && v.Kind == PreferenceKind.String ? v.String : "";

    public bool HasKey(string key) => _values.ContainsKey(key);

    public bool TryGet(string key, out PreferenceValue value) => _values.TryGetValue(key, out value);

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    public void SetString(string key, string value) => Set(key, PreferenceValue.Of(value ?? ""));

    public void Set(string key, PreferenceValue value)
    {
        if (_values.TryGetValue(key, out PreferenceValue old) && old == value)
        {
            return;
        }

        _values[key] = value;
        if (!_dirty)
        {
            _dirty = true;
            _dirtySince = Runtime.CurrentOrNull?.TimeState.UnscaledClock ?? 0;
        }
    }

    public IReadOnlyDictionary<string, PreferenceValue> Snapshot() => new Dictionary<string, PreferenceValue>(_values, StringComparer.Ordinal);

    /// <summary>Writes the file now if anything changed. A failure is logged and retried at the next save.</summary>
    public void Save()
    {
        if (!_dirty || _files is null)
        {
            return;
        }

        try
        {
            _files.WriteAtomic(FileName, PreferenceFile.Write(_values));
            _dirty = false;
        }
        catch (IOException ex)
        {
            Log.Error($"Preferences could not be saved to {_files.Location}: {ex.Message}");
        }
        catch (UnauthorizedAccessException ex)
        {
            Log.Error($"Preferences could not be saved to {_files.Location}: {ex.Message}");
        }
    }

    internal void AutoSave(double unscaledTime)
    {
        if (_dirty && unscaledTime - _dirtySince >= AutoSaveSeconds)
        {
            Save();
            _dirtySince = unscaledTime;
        }
    }
}
