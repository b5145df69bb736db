namespace CityBus.Game.Missions;

/// <summary>One mission level of the scene: the saved level index it is chosen for and its activity.</summary>
public sealed class ActivityData
{
    /// <summary>The saved "Activity" index this entry answers to.</summary>
    public int LevelIndex;

    public Activity? m_Activity;
}
