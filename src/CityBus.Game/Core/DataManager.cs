using CityBus.Engine.Core;
using CityBus.Engine.Ui;

namespace CityBus.Game.Core;

/// <summary>
/// Keeps the saved-data file "Corvamble.Data": loads it (or writes a first one) when created and
/// lives across scene changes. A second data manager removes its own object, so the file is read once.
/// </summary>
public sealed class DataManager : Behaviour
{
    [ThreadStatic]
    private static DataManager? _Instance;

    [RuntimeOnly]
    public GameData? Data;

    public static DataManager? Instance => Singleton.Lookup(ref _Instance);

    protected override void OnCreate() => Initialized();

    /// <summary>Set-up: the first data manager registers and loads; any later one destroys its object.</summary>
    public void Initialized()
    {
        if (_Instance.IsLive() && !ReferenceEquals(_Instance, this))
        {
            SceneObject.Destroy(SceneObject);
            return;
        }

        _Instance = this;
        SceneObject.KeepAcrossScenes(SceneObject);
        if (SaveLoadData.FileCheck() && LoadOrSetAside() is { } loaded)
        {
            Data = loaded;
            Log.Info("Load From file");
            return;
        }

        Data = new GameData();
        if (TrySave(Data))
        {
            Log.Info("Default");
        }
    }

    /// <summary>Adds coins; a label shows "X" and the new total; then saves and reloads.</summary>
    public void SetCoins(int coins, Label? label)
    {
        if (Data is null)
        {
            return;
        }

        Data.m_PlayerData.PlayerCoins += coins;
        if (label.IsLive())
        {
            label.Text = "X" + Data.m_PlayerData.PlayerCoins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        SaveAndLoad();
    }

    public int GetCoins() => Data?.m_PlayerData.PlayerCoins ?? 0;

    public void Save()
    {
        if (Data is not null)
        {
            TrySave(Data);
        }
    }

    public void Load() => Data = SaveLoadData.LoadData();

    /// <summary>Saves, then replaces <see cref="Data"/> with what the file holds now.</summary>
    public void SaveAndLoad()
    {
        if (Data is null)
        {
            return;
        }

        // A save that failed leaves the old file: keep the changed data rather than reload the old.
        if (TrySave(Data))
        {
            Load();
        }
    }

    public bool LevelIsUnlock(int Episodeindex, int Levelindex) => Level(Episodeindex, Levelindex)?.Unlock ?? false;

    /// <summary>The scene name of the current level of the current episode, or null.</summary>
    public string? CurrentLevelScene() =>
        Data is null ? null : Level(Data.CurrentEpisode, Data.CurrentLevel)?.LevelSceneName;

    /// <summary>Opens the level after the current one of the current episode; does not save.</summary>
    public void UnlockNextLevel()
    {
        if (Data is not null && Level(Data.CurrentEpisode, Data.CurrentLevel + 1) is { } next)
        {
            next.Unlock = true;
        }
    }

    public void UnlockAllLevels(int episode)
    {
        if (Episode(episode) is not { } found)
        {
            return;
        }

        foreach (LevelData? level in found.m_LevelData)
        {
            level?.Unlock = true;
        }

        SaveAndLoad();
    }

    public void UnlockAllWeapons()
    {
        if (Data is null)
        {
            return;
        }

        foreach (WeaponCategoriesData? category in Data.m_WeaponData.m_Weapons)
        {
            foreach (WeaponSelectionData? weapon in category?.Weapon ?? [])
            {
                weapon?.unlock = true;
            }
        }

        SaveAndLoad();
    }

    private EpisodeData? Episode(int index) =>
        Data is not null && index >= 0 && index < Data.m_EpisodeData.Length ? Data.m_EpisodeData[index] : null;

    private LevelData? Level(int episode, int level) =>
        Episode(episode) is { } found && level >= 0 && level < found.m_LevelData.Length ? found.m_LevelData[level] : null;

    /// <summary>
    /// The saved data, or null to start afresh: a damaged file is set aside first. A file that cannot
    /// be read, or not set aside, is left as it is and held, so the fresh start is played in memory.
    /// </summary>
    private static GameData? LoadOrSetAside()
    {
        var folder = Runtime.Current.DataFolder;
        switch (SaveLoadData.LoadData(folder, out GameData? data, out string error))
        {
            case SaveFileStatus.Loaded:
                return data!;
            case SaveFileStatus.Damaged:
                if (SaveLoadData.SetAsideDamaged(folder, Runtime.Current.Clock.Now, out string asideError) is { } aside)
                {
                    Log.Error($"The saved data was damaged ({error}); it was set aside as {aside} and a new file started.");
                }
                else
                {
                    Log.Error($"The saved data was damaged ({error}) and could not be set aside ({asideError}); playing on with defaults without touching it.");
                }

                return null;
            default:
                Log.Error($"The saved data could not be read ({error}); playing on with defaults without touching it.");
                return null;
        }
    }

    /// <summary>Writes the data; false when it was not written (a failure is logged, a held file is quietly left alone).</summary>
    private static bool TrySave(GameData data)
    {
        try
        {
            return SaveLoadData.SaveData(Runtime.Current.DataFolder, data);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"The saved data could not be written: {ex.Message}");
            return false;
        }
    }
}
