/*
 * Checks the game's save format in both directions against BinaryFormatter. In one test the
 * formatter writes a SavedGraph and SaveDataReader loads it; in the other SaveDataWriter writes
 * the game's own data and the formatter rebuilds it as a SavedGraph. The SavedNames binder joins
 * the two sides, since it makes the test records carry the game's class names in the stream.
 * Values are compared field by field because the two graphs are made of different types.
 */
using System.Runtime.Serialization.Formatters.Binary;
using CityBus.Game.Core;

namespace CityBus.FormatterCompat.Tests;

/// <summary>The saved-data file and .NET's own binary formatter read each other's files.</summary>
public sealed class FormatterCompatTests
{
    /// <summary>
    /// The same binder serves both ways: the formatter asks it for names when writing and for types
    /// when reading.
    /// </summary>
    private static BinaryFormatter Formatter() => new() { Binder = new SavedNames() };

    /// <summary>A played graph: coins, a character, a weapon bought, two episodes with levels open and a gap.</summary>
    private static SavedGraph.GameData Played()
    {
        // This one object is put into m_Weapons twice below. The formatter keeps object identity,
        // so the second slot is written as a reference to the first and the reader has to resolve
        // it.
        var weapons = new SavedGraph.WeaponCategoriesData
        {
            Weapon = [new() { Name = "Sword", unlock = true }, new() { Name = "Axe" }, null],
        };
        // The graph holds a lone null among the weapons and two nulls in a row among the levels,
        // so the reader meets both a single gap and a run of them.
        return new SavedGraph.GameData
        {
            m_PlayerData = new() { PlayerCoins = 999 },
            m_CharacterData = new() { CurrentCharacter = 2 },
            m_WeaponData = new() { CurrentLightWeapon = 1, CurrentHeavyWeapon = 0, CurrentRangedWeapon = 3, m_Weapons = [weapons, weapons] },
            CurrentEpisode = 1,
            CurrentLevel = 4,
            m_EpisodeData =
            [
                new() { EpisodeTotalLevel = 2, Unlock = true, m_LevelData = [new() { LevelSceneName = "Level1", Unlock = true }, new() { LevelSceneName = "Level2" }] },
                new() { EpisodeTotalLevel = 3, Unlock = false, m_LevelData = [new() { LevelSceneName = "Level11", Unlock = true }, null, null] },
            ],
        };
    }

    [Fact]
    public void A_file_the_formatter_wrote_loads_with_every_value()
    {
        using var file = new MemoryStream();
        Formatter().Serialize(file, Played());

        Assert.True(SaveDataReader.TryRead(file.ToArray(), out GameData? data, out string error), error);
        Assert.Equal((999, 2, 1, 4), (data.m_PlayerData.PlayerCoins, data.m_CharacterData.CurrentCharacter, data.CurrentEpisode, data.CurrentLevel));
        Assert.Equal((1, 0, 3), (data.m_WeaponData.CurrentLightWeapon, data.m_WeaponData.CurrentHeavyWeapon, data.m_WeaponData.CurrentRangedWeapon));
        // Index 1 is the repeated reference, so reading the weapons through it proves that the
        // reference was followed.
        WeaponSelectionData?[] weapons = data.m_WeaponData.m_Weapons[1]!.Weapon;
        Assert.Equal([("Sword", true), ("Axe", false)], weapons.Take(2).Select(w => (w!.Name, w.unlock)));
        Assert.Null(weapons[2]);
        // A missing level is shown as a dash, which also checks that nulls keep their places in
        // the array.
        Assert.Equal(
            ["Level1 True", "Level2 False", "Level11 True", "-", "-"],
            data.m_EpisodeData.SelectMany(e => e!.m_LevelData).Select(l => l is null ? "-" : $"{l.LevelSceneName} {l.Unlock}"));
        Assert.Equal([(2, true), (3, false)], data.m_EpisodeData.Select(e => (e!.EpisodeTotalLevel, e.Unlock)));
    }

    [Fact]
    public void The_formatter_reads_the_file_the_game_writes_back_into_the_same_graph()
    {
        // The rest of the graph is what a new GameData holds. The changes below need at least two
        // weapon categories, four weapons in the second and two levels in the first episode.
        var game = new GameData { CurrentEpisode = 0, CurrentLevel = 3 };
        game.m_PlayerData.PlayerCoins = 150;
        game.m_CharacterData.CurrentCharacter = 1;
        game.m_WeaponData.m_Weapons[1]!.Weapon[3]!.unlock = true;
        game.m_EpisodeData[0]!.m_LevelData[1]!.Unlock = true;

        using var file = new MemoryStream(SaveDataWriter.Write(game));
        var read = Assert.IsType<SavedGraph.GameData>(Formatter().Deserialize(file));

        Assert.Equal((150, 1, 0, 3), (read.m_PlayerData.PlayerCoins, read.m_CharacterData.CurrentCharacter, read.CurrentEpisode, read.CurrentLevel));
        // The expected values come from the game object and not from literals, so a change to the
        // default weapons does not break the test.
        Assert.Equal(
            game.m_WeaponData.m_Weapons.SelectMany(c => c!.Weapon).Select(w => (w!.Name, w.unlock)),
            read.m_WeaponData.m_Weapons.SelectMany(c => c!.Weapon).Select(w => (w!.Name, w.unlock)));
        EpisodeData episode = game.m_EpisodeData[0]!;
        // Single also requires that a new game has exactly one episode.
        SavedGraph.EpisodeData readEpisode = Assert.Single(read.m_EpisodeData)!;
        Assert.Equal((episode.EpisodeTotalLevel, episode.Unlock), (readEpisode.EpisodeTotalLevel, readEpisode.Unlock));
        Assert.Equal(
            episode.m_LevelData.Select(l => (l!.LevelSceneName, l.Unlock)),
            readEpisode.m_LevelData.Select(l => (l!.LevelSceneName, l.Unlock)));
    }
}
