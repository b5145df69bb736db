namespace CityBus.Game.Core;

/// <summary>The whole saved-data graph, written to and read from the saved-data file.</summary>
public sealed class GameData
{
    public PlayerData m_PlayerData = new(0);
    public CharacterData m_CharacterData = new(0);
    public WeaponData m_WeaponData = new();
    public int CurrentEpisode;
    public int CurrentLevel;
    public EpisodeData?[] m_EpisodeData;

    /// <summary>A first-start graph: one episode of ten levels, only "Level1" open.</summary>
    public GameData()
    {
        var episode = new EpisodeData(10, true);
        for (var i = 0; i < episode.m_LevelData.Length; i++)
        {
            episode.m_LevelData[i] = new LevelData("Level" + (i + 1), i == 0);
        }

        m_EpisodeData = [episode];
    }
}
