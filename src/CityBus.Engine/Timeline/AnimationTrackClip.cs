using CityBus.Engine.Animation;

namespace CityBus.Engine.Timeline;

/// <summary>An animation clip played on the track's body for a stretch of the timeline.</summary>
public sealed class AnimationTrackClip : TimelineClip
{
    public AnimationClip? Clip;

    /// <summary>Seconds into the animation clip at which this stretch begins.</summary>
    public float ClipIn;

    /// <summary>Playback rate of the animation clip.</summary>
    public float Speed = 1f;

    internal override string? Check()
    {
        if (Clip is null)
        {
            return $"the animation clip at {Start} s has no clip to play";
        }

        return !float.IsFinite(Speed) || !float.IsFinite(ClipIn) ? $"the animation clip at {Start} s has a broken speed or clip-in" : base.Check();
    }
}
