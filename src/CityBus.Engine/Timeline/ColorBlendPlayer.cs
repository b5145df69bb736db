using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Engine.Timeline;

/// <summary>
/// A track that blends one colour of its object by its clips (a screen fade, a glow) and gives the
/// object its own colour back after the last clip.
/// </summary>
internal abstract class ColorBlendPlayer<TClip, TTarget> : TrackPlayer
    where TClip : TimelineClip
    where TTarget : Component
{
    private readonly TrackAsset<TClip> _track;
    private readonly float[] _weights;
    private Color _own;

    protected ColorBlendPlayer(TimelineDirector director, TrackAsset<TClip> track)
        : base(director, track)
    {
        _track = track;
        _weights = new float[track.ClipCount];
    }

    protected TTarget? Target { get; private set; }

    protected override void OnBound() => Target = BoundAs<TTarget>();

    protected override void Capture()
    {
        if (Target.IsLive())
        {
            _own = Read(Target);
        }
    }

    protected override void Restore()
    {
        if (Target.IsLive())
        {
            Write(Target, _own);
        }
    }

    protected override void Mix(float time)
    {
        if (!Target.IsLive() || EnteredCount == 0)
        {
            return;
        }

        float total = Weigh(time, _weights);
        Vector4 sum = Vector4.Zero;
        for (int i = 0; i < _weights.Length; i++)
        {
            sum += WeightedBlend.ToVector(ClipColor(_track.Clips[i])) * _weights[i];
        }

        Write(Target, WeightedBlend.Mix(_own, sum, total));
    }

    protected abstract Color ClipColor(TClip clip);

    protected abstract Color Read(TTarget target);

    protected abstract void Write(TTarget target, Color color);
}
