/*
 * Drives DataManager, SaveLoadData, Preferences and PrefKeys against an in-memory file store.
 * xUnit builds a new instance of the class for each test, so _files starts empty and then outlives
 * the GameWorld objects a test opens over it; opening a second world imitates restarting the game.
 * A world has to be open before Make is called. Results are then read from three places: the
 * manager, the world's log and the stored file.
 */
using CityBus.Engine.Core;
using CityBus.Engine.Storage;
using CityBus.Engine.Ui;
using CityBus.Game.Core;

namespace CityBus.Game.Tests.Core;

public sealed class DataManagerTests
{
    private readonly MemoryFileStore _files = new();

    /// <summary>
    /// The assertions read loaded data straight after this returns, without stepping a frame, so
    /// loading has to be complete when AddComponent comes back.
    /// </summary>
    private static DataManager Make(string name = "Data") => new SceneObject(name).AddComponent<DataManager>();

    [Fact]
    public void A_first_start_writes_a_file_with_only_Level1_open_and_the_next_start_reads_it()
    {
        // The block ends by disposing this world before the next one opens, so only the file can
        // carry state over.
        using (var world = new GameWorld(_files))
        {
            DataManager data = Make();
            Assert.True(world.Log.Contains("Default"));
            Assert.True(_files.Exists(SaveLoadData.fileName));
            Assert.Equal(["Level1"], data.Data!.m_EpisodeData[0]!.m_LevelData.Where(l => l!.Unlock).Select(l => l!.LevelSceneName));
            Assert.Equal("Level1", data.CurrentLevelScene());
        }

        using (var world = new GameWorld(_files))
        {
            DataManager again = Make();
            Assert.True(world.Log.Contains("Load From file"));
            Assert.True(again.LevelIsUnlock(0, 0));
            Assert.False(again.LevelIsUnlock(0, 1));
        }
    }

    [Fact]
    public void Set_coins_shows_X_and_the_total_and_keeps_what_was_saved()
    {
        using var world = new GameWorld(_files);
        DataManager data = Make();
        // A null label is accepted, so coins can be added with nothing on screen; starting from 0
        // this gives 100, and the later 50 makes X150.
        data.SetCoins(100, null);
        var label = new SceneObject("coins").AddComponent<Label>();
        // Held to show that SetCoins leaves the manager with a different GameData object, so a
        // reference kept across the call goes stale.
        GameData before = data.Data!;

        data.SetCoins(50, label);

        Assert.Equal("X150", label.Text);
        Assert.Equal(150, data.GetCoins());
        Assert.NotSame(before, data.Data);
        Assert.Equal(150, SaveLoadData.LoadData()!.m_PlayerData.PlayerCoins);
    }

    [Fact]
    public void A_second_data_manager_destroys_its_own_object_and_the_file_is_read_once()
    {
        // Seeding a file sends the first manager down the load path, so the log message can be
        // counted; a second read would make it appear twice.
        SaveLoadData.SaveData(_files, new GameData());
        using var world = new GameWorld(_files);
        DataManager first = Make("first");
        DataManager second = Make("second");
        world.Step();

        Assert.False(second.SceneObject.IsAlive);
        Assert.Same(first, DataManager.Instance);
        Assert.Single(world.Log.Entries, e => e.Message == "Load From file");
    }

    [Fact]
    public void The_data_manager_lives_across_scene_changes()
    {
        using var world = new GameWorld(_files);
        DataManager data = Make();
        var director = world.Runtime.SceneDirector;
        // Unloading the active scene destroys ordinary objects in it, so survival here shows that
        // the manager is kept apart from the scene.
        director.Unload(director.ActiveScene);
        world.Step();
        Assert.True(data.IsAlive);
        Assert.Same(data, DataManager.Instance);
    }

    [Fact]
    public void A_damaged_file_is_set_aside_reported_and_replaced_by_a_fresh_one()
    {
        _files.WriteAtomic(SaveLoadData.fileName, "not a save"u8);
        using var world = new GameWorld(_files);
        DataManager data = Make();

        Assert.Equal(0, data.GetCoins());
        // The copy's name ends in a timestamp, so this exact match holds only while the clock seen
        // by the saving code is fixed.
        Assert.True(world.Log.Contains("set aside as Corvamble.Data.damaged-20260506-070809", LogLevel.Error));
        Assert.Equal("not a save", _files.ReadText("Corvamble.Data.damaged-20260506-070809"));
        Assert.Equal(SaveFileStatus.Loaded, SaveLoadData.LoadData(_files, out _, out _));
    }

    [Fact]
    public void Level_operations_outside_the_arrays_do_nothing()
    {
        using var world = new GameWorld(_files);
        DataManager data = Make();
        // A fresh graph has one episode of ten levels, so episode 3 and level index 10 both fall
        // outside the arrays.
        Assert.False(data.LevelIsUnlock(3, 0));
        Assert.False(data.LevelIsUnlock(0, 10));
        // Index 9 is the last level: there is no next one to unlock, and the scene name counts
        // from one, giving Level10.
        data.Data!.CurrentLevel = 9;
        data.UnlockNextLevel();
        Assert.Equal("Level10", data.CurrentLevelScene());
        data.Data.CurrentEpisode = 4;
        Assert.Null(data.CurrentLevelScene());

        // Back in range, the same call does have an effect: from index 0 it opens index 1.
        data.Data.CurrentEpisode = 0;
        data.Data.CurrentLevel = 0;
        data.UnlockNextLevel();
        Assert.True(data.LevelIsUnlock(0, 1));
        data.UnlockAllLevels(0);
        Assert.True(data.LevelIsUnlock(0, 9));
        data.UnlockAllWeapons();
        Assert.All(data.Data!.m_WeaponData.m_Weapons, c => Assert.All(c!.Weapon, w => Assert.True(w!.unlock)));
    }

    [Fact]
    public void Fresh_preferences_read_as_the_game_expects_and_key_names_are_exact()
    {
        using var world = new GameWorld(_files);
        Assert.Equal((0, 0, 0, 0), (Preferences.GetInt(PrefKeys.Activity), Preferences.GetInt(PrefKeys.UnlockedLevels), Preferences.GetInt(PrefKeys.Coins), Preferences.GetInt(PrefKeys.Bus)));
        Assert.Equal("UnlockBus3", PrefKeys.UnlockBus(3));
        Assert.Equal("Level12", PrefKeys.LevelScene(12));
        // An int stored under a key is not converted for GetString, which falls back to an empty
        // string.
        Preferences.SetInt(PrefKeys.Time, 0);
        Assert.Equal("", Preferences.GetString(PrefKeys.Time));
        Assert.Equal(PreferenceKind.String, PrefKeys.Types[PrefKeys.Time]);
    }

    [Theory]
    [InlineData("read", "io")]
    [InlineData("read", "access")]
    [InlineData("set-aside", "access")]
    public void A_saved_file_that_cannot_be_read_or_set_aside_is_never_written_over(string failing, string kind)
    {
        var rich = new GameData();
        rich.m_PlayerData.PlayerCoins = 999;
        SaveLoadData.SaveData(_files, rich);
        // Setting aside is only attempted on content that cannot be parsed, so this case needs a
        // damaged file to reach its fault.
        if (failing == "set-aside")
        {
            _files.WriteAtomic(SaveLoadData.fileName, "not a save"u8);
        }

        byte[] before = _files.ReadAllBytes(SaveLoadData.fileName)!;
        // The lambda captures the variable, not its value, so clearing it later lifts the fault
        // without touching the hook.
        bool broken = true;
        _files.Fault = (operation, name) => broken && operation == failing && name == SaveLoadData.fileName
            ? (kind == "io" ? new IOException("read error") : new UnauthorizedAccessException("no access"))
            : null;
        using var world = new GameWorld(_files);
        DataManager data = Make();
        data.SetCoins(50, null);
        data.UnlockAllLevels(0);
        data.Save();

        // Play continues in memory from default data, 0 plus 50, although nothing reaches the
        // file.
        Assert.Equal(50, data.GetCoins());
        Assert.Equal(before, ReadQuietly());
        // Three changes or saves follow the failed load, yet a single error is logged.
        Assert.Single(world.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.DoesNotContain(world.Log.Entries, e => e.Message is "Load From file" or "Default");

        // Once the file has been moved away, saving goes on as usual.
        broken = false;
        _files.SetAside(SaveLoadData.fileName, DateTime.Now);
        data.SetCoins(1, null);
        // What gets written is the state built up in memory, 50 plus 1, not the 999 coins of the
        // file that was moved away.
        Assert.Equal(51, SaveLoadData.LoadData()!.m_PlayerData.PlayerCoins);

        // The read fault is still armed when this is called, so the hook is taken off for one read
        // and then put back.
        byte[] ReadQuietly()
        {
            var fault = _files.Fault;
            _files.Fault = null;
            byte[] bytes = _files.ReadAllBytes(SaveLoadData.fileName)!;
            _files.Fault = fault;
            return bytes;
        }
    }
}
