/*
 * Blends the global time scale from the track's clips. Capture remembers the scale in force, Mix
 * writes the blend over it, and Restore puts it back; there is no bound object to check, so these
 * steps act on global state directly.
 */
using CityBus.Engine.Core;

namespace CityBus.Engine.Timeline;

internal sealed class TimeDilationPlayer : TrackPlayer
{
    private readonly TimeDilationTrack _track;
    private readonly float[] _weights;
    private float _own = 1f;

    public TimeDilationPlayer(TimelineDirector director, TimeDilationTrack track)
        : base(director, track)
    {
        _track = track;
        _weights = new float[track.ClipCount];
    }

    protected override void Capture() => _own = Time.TimeScale;

    protected override void Restore() => Time.TimeScale = _own;

    protected override void Mix(float time)
    {
        if (EnteredCount == 0)
        {
            return;
        }

        float total = Weigh(time, _weights), sum = 0f;
        for (int i = 0; i < _weights.Length; i++)
        {
            // A negative clip scale counts as 0, so it cannot pull down the share of an
            // overlapping clip; a scale of 0.5 at weight 0.5 adds 0.25.
            sum += MathF.Max(0f, _track.Clips[i].TimeScale) * _weights[i];
        }

        Time.TimeScale = MathF.Max(0f, WeightedBlend.Mix(_own, sum, total));
    }
}
