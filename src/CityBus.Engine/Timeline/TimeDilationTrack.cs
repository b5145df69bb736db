namespace CityBus.Engine.Timeline;

/// <summary>
/// Sets the game's time scale by its clips and puts back the scale it found after the last. It binds
/// nothing; a director on game time slows down with everything else.
/// </summary>
public sealed class TimeDilationTrack : TrackAsset<TimeDilationClip>
{
    public override Type? BindingType => null;

    internal override TrackPlayer CreatePlayer(TimelineDirector director) => new TimeDilationPlayer(director, this);
}
