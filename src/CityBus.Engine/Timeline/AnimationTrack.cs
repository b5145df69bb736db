using CityBus.Engine.Animation;

namespace CityBus.Engine.Timeline;

/// <summary>
/// Drives a body (bound by its animator): the clips' poses, cross-faded by their eases, and the
/// keyed curves of <see cref="Keys"/> over the whole timeline on top, which is how a body is walked
/// along a path while a looping clip moves its limbs. Curves with an empty path move the body itself.
/// </summary>
public sealed class AnimationTrack : TrackAsset<AnimationTrackClip>
{
    /// <summary>Curves sampled at the timeline's own time for as long as it plays; they win over the clips.</summary>
    public AnimationClip? Keys;

    public override Type? BindingType => typeof(Animator);

    internal override TrackPlayer CreatePlayer(TimelineDirector director) => new AnimationPlayer(director, this);
}
