using CityBus.Game.Core;

namespace CityBus.Game.Tests.Core;

/// <summary>Graphs the saved-data tests write and read.</summary>
internal static class SaveDataSamples
{
    /// <summary>
    /// A played-through graph: changed numbers, more levels open, names outside ASCII, empty
    /// entries alone and in long runs, an empty episode, and one level shared by two slots.
    /// </summary>
    public static GameData Played()
    {
        var data = new GameData();
        data.m_PlayerData.PlayerCoins = 2_000_000_123;
        data.m_CharacterData.CurrentCharacter = 3;
        data.CurrentEpisode = 1;
        data.CurrentLevel = 7;

        var weapons = data.m_WeaponData;
        weapons.CurrentLightWeapon = 1;
        weapons.CurrentHeavyWeapon = 4;
        weapons.CurrentRangedWeapon = -2;
        weapons.m_Weapons[0]!.Weapon[1]!.Name = "Épée d'été";
        weapons.m_Weapons[0]!.Weapon[2]!.Name = "刀";
        weapons.m_Weapons[0]!.Weapon[3]!.Name = "🚌 Bus horn";
        weapons.m_Weapons[0]!.Weapon[4]!.Name = string.Empty;
        weapons.m_Weapons[1]!.Weapon[2] = null;
        weapons.m_Weapons[1]!.Weapon[3] = null;
        weapons.m_Weapons = [.. weapons.m_Weapons, null, new WeaponCategoriesData(0)];

        var first = data.m_EpisodeData[0]!;
        for (var i = 0; i < 4; i++)
        {
            first.m_LevelData[i]!.Unlock = true;
        }

        first.m_LevelData[9] = null;

        var later = new EpisodeData(300, false);
        later.m_LevelData[0] = new LevelData("Niveau-ü-1", true);
        later.m_LevelData[299] = first.m_LevelData[3];
        data.m_EpisodeData = [first, null, later, new EpisodeData(0, false)];
        return data;
    }
}
