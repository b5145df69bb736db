namespace CityBus.Engine.Timeline;

/// <summary>The game's time scale during the clip (slow motion below 1).</summary>
public sealed class TimeDilationClip : TimelineClip
{
    public float TimeScale = 1f;
}
