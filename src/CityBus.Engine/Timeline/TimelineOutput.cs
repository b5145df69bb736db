namespace CityBus.Engine.Timeline;

/// <summary>One output of a timeline: a track and the stream name it is bound by.</summary>
public readonly record struct TimelineOutput(string StreamName, TrackAsset Track)
{
    /// <summary>What the track wants bound, or null for a track that drives no object.</summary>
    public Type? BindingType => Track.BindingType;
}
