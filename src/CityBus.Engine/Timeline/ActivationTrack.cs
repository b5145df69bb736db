using CityBus.Engine.Core;

namespace CityBus.Engine.Timeline;

/// <summary>Switches its object on during its clips and off between them while the timeline plays.</summary>
public sealed class ActivationTrack : TrackAsset<ActivationClip>
{
    public ActivationAfterPlay AfterPlay = ActivationAfterPlay.Inactive;

    public override Type? BindingType => typeof(SceneObject);

    internal override TrackPlayer CreatePlayer(TimelineDirector director) => new ActivationPlayer(director, this);
}
