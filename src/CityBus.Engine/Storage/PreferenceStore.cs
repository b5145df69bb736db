using CityBus.Engine.Core;

namespace CityBus.Engine.Storage;

/// <summary>
/// Integers, floats and strings by key. Reading an absent key, or one holding another kind, gives 0,
/// 0.0 or "". Writes stay in memory and go to disk at scene changes, at quit and a few seconds after
/// a change, always atomically.
/// </summary>
internal sealed class PreferenceStore
{
    public const string FileName = "preferences.json";
    public const float AutoSaveSeconds = 3f;

    /// <summary>Far more than any real preference file; a larger one is taken as damaged.</summary>
    public const int MaxFileBytes = 16 << 20;

    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private readonly KeptFile? _file;
    private bool _dirty;
    private double _dirtySince;

    /// <summary>A store kept in memory only.</summary>
    public PreferenceStore()
    {
    }

    /// <summary>
    /// A store on the preference file of a data folder. A damaged file is set aside and reported; one
    /// that cannot be read, or cannot be set aside, is left as it is and never written over.
    /// </summary>
    public PreferenceStore(IFileStore files, DateTime now)
    {
        _file = new KeptFile(files, FileName);
        KeptFileRead read = _file.TryRead(MaxFileBytes, out byte[]? bytes, out string error);
        if (read == KeptFileRead.Missing)
        {
            return;
        }

        if (read == KeptFileRead.Unreadable)
        {
            Log.Error($"Preferences could not be read from {files.Location} ({error}); playing on in memory, and the file is left as it is.");
            return;
        }

        if (read == KeptFileRead.Read && PreferenceFile.TryRead(bytes!, out Dictionary<string, PreferenceValue> values, out error))
        {
            foreach (var (key, value) in values)
            {
                _values[key] = value;
            }

            return;
        }

        if (_file.TrySetAside(now, out string asideError) is { } aside)
        {
            Log.Error($"The preference file was damaged: {error}. It was set aside as {aside}; starting from defaults.");
        }
        else
        {
            Log.Error($"The preference file was damaged: {error}. It could not be set aside ({asideError}); playing on in memory, and the file is left as it is.");
        }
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
        if (!_dirty || _file is null)
        {
            return;
        }

        try
        {
            // A held file stays dirty in memory: it is written once the file on disk has gone.
            if (_file.TryWrite(PreferenceFile.Write(_values)))
            {
                _dirty = false;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences could not be saved to {_file.Folder.Location}: {ex.Message}");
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
