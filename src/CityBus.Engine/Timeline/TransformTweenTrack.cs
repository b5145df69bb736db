using CityBus.Engine.Core;

namespace CityBus.Engine.Timeline;

/// <summary>Moves and turns an object between referenced places; it stays where the last clip left it.</summary>
public sealed class TransformTweenTrack : TrackAsset<TransformTweenClip>
{
    public override Type? BindingType => typeof(Transform);

    internal override TrackPlayer CreatePlayer(TimelineDirector director) => new TransformTweenPlayer(director, this);
}
