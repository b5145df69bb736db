/*
 * Mirrors the game's saved records as plain serializable classes that BinaryFormatter can write
 * and read. GameData is the root and reaches the other records through its fields. SavedNames
 * finds the classes by reflection over the public nested types and uses their short names in the
 * stream, so renaming a class or making it non-public breaks the match with the game's files.
 */
#pragma warning disable CA1051, CA1707, IDE1006, SA1307, SA1401 // the saved file's own member names, as plain fields

namespace CityBus.FormatterCompat.Tests;

/// <summary>
/// The saved-data records as the formatter sees them: serializable classes with the file's member
/// names in the file's order. <see cref="SavedNames"/> writes and reads them under the game's class names.
/// </summary>
internal static class SavedGraph
{
    [Serializable]
    public sealed class GameData
    {
        /// <summary>
        /// Initializers here and below serve graphs built with new; the formatter creates objects
        /// without running constructors and fills the fields from the stream.
        /// </summary>
        public PlayerData m_PlayerData = new();
        public CharacterData m_CharacterData = new();
        public WeaponData m_WeaponData = new();
        public int CurrentEpisode;
        public int CurrentLevel;
        /// <summary>
        /// Array elements are nullable because a saved array may have gaps, which must survive the
        /// round trip.
        /// </summary>
        public EpisodeData?[] m_EpisodeData = [];
    }

    [Serializable]
    public sealed class PlayerData
    {
        public int PlayerCoins;
    }

    [Serializable]
    public sealed class CharacterData
    {
        public int CurrentCharacter;
    }

    [Serializable]
    public sealed class WeaponData
    {
        public int CurrentLightWeapon;
        public int CurrentHeavyWeapon;
        public int CurrentRangedWeapon;
        public WeaponCategoriesData?[] m_Weapons = [];
    }

    [Serializable]
    public sealed class WeaponCategoriesData
    {
        public WeaponSelectionData?[] Weapon = [];
    }

    [Serializable]
    public sealed class WeaponSelectionData
    {
        public string Name = "Weapon";
        public bool unlock;
    }

    [Serializable]
    public sealed class EpisodeData
    {
        public int EpisodeTotalLevel;
        public bool Unlock;
        public LevelData?[] m_LevelData = [];
    }

    [Serializable]
    public sealed class LevelData
    {
        public string LevelSceneName = "";
        public bool Unlock;
    }
}
