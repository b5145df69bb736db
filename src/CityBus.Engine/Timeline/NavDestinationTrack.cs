using CityBus.Engine.Navigation;

namespace CityBus.Engine.Timeline;

/// <summary>Sets a walking agent's destination at the start of each clip; the agent walks there on its own.</summary>
public sealed class NavDestinationTrack : TrackAsset<NavDestinationClip>
{
    public override Type? BindingType => typeof(NavAgent);

    internal override TrackPlayer CreatePlayer(TimelineDirector director) => new NavDestinationPlayer(director, this);
}
