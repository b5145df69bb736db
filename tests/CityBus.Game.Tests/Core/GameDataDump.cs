/*
 * Walks a GameData graph from the top down, scalars first, then weapon categories and episodes
 * with their entries indented below them. The codec tests compare two such texts in place of
 * comparing objects.
 */
using System.Text;
using CityBus.Game.Core;

namespace CityBus.Game.Tests.Core;

/// <summary>
/// Writes a saved-data graph out as text, one record a line, so two graphs compare by value and
/// a difference shows as a readable diff.
/// </summary>
internal static class GameDataDump
{
    /// <summary>
    /// Array entries may be null and are printed as such, but the nested data objects and the
    /// arrays themselves must exist. An object referenced twice is printed twice, so sharing does
    /// not show in the text and needs its own check.
    /// </summary>
    public static string Of(GameData data)
    {
        var text = new StringBuilder();
        text.AppendLine($"GameData episode={data.CurrentEpisode} level={data.CurrentLevel}");
        text.AppendLine($" PlayerData coins={data.m_PlayerData.PlayerCoins}");
        text.AppendLine($" CharacterData character={data.m_CharacterData.CurrentCharacter}");
        var w = data.m_WeaponData;
        // Lengths are part of the line, so a lost or added entry shows up here as well as in the
        // list.
        text.AppendLine($" WeaponData light={w.CurrentLightWeapon} heavy={w.CurrentHeavyWeapon} ranged={w.CurrentRangedWeapon} categories={w.m_Weapons.Length}");
        for (var c = 0; c < w.m_Weapons.Length; c++)
        {
            var category = w.m_Weapons[c];
            text.AppendLine(category is null ? $"  [{c}] null" : $"  [{c}] WeaponCategoriesData weapons={category.Weapon.Length}");
            // The null test sits in the loop condition, so a null category prints its one line and
            // no weapons.
            for (var i = 0; category is not null && i < category.Weapon.Length; i++)
            {
                var weapon = category.Weapon[i];
                text.AppendLine(weapon is null ? $"   [{i}] null" : $"   [{i}] WeaponSelectionData \"{weapon.Name}\" unlock={weapon.unlock}");
            }
        }

        text.AppendLine($" episodes={data.m_EpisodeData.Length}");
        for (var e = 0; e < data.m_EpisodeData.Length; e++)
        {
            var episode = data.m_EpisodeData[e];
            text.AppendLine(episode is null
                ? $"  [{e}] null"
                : $"  [{e}] EpisodeData total={episode.EpisodeTotalLevel} unlock={episode.Unlock} levels={episode.m_LevelData.Length}");
            for (var l = 0; episode is not null && l < episode.m_LevelData.Length; l++)
            {
                var level = episode.m_LevelData[l];
                text.AppendLine(level is null ? $"   [{l}] null" : $"   [{l}] LevelData \"{level.LevelSceneName}\" unlock={level.Unlock}");
            }
        }

        return text.ToString();
    }
}
