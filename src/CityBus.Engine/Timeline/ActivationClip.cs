namespace CityBus.Engine.Timeline;

/// <summary>A stretch during which the track's object is switched on.</summary>
public sealed class ActivationClip : TimelineClip
{
}
