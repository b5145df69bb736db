using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Ui;

namespace CityBus.Engine.Timeline;

internal sealed class ScreenFadePlayer : TrackPlayer
{
    private readonly ScreenFadeTrack _track;
    private readonly float[] _weights;
    private Graphic? _graphic;
    private Color _own;

    public ScreenFadePlayer(TimelineDirector director, ScreenFadeTrack track)
        : base(director, track)
    {
        _track = track;
        _weights = new float[track.ClipCount];
    }

    protected override void OnBound() => _graphic = BoundAs<Graphic>();

    protected override void Capture()
    {
        if (_graphic.IsLive())
        {
            _own = _graphic.Color;
        }
    }

    protected override void Restore()
    {
        if (_graphic.IsLive())
        {
            _graphic.Color = _own;
        }
    }

    protected override void Mix(float time)
    {
        if (!_graphic.IsLive() || EnteredCount == 0)
        {
            return;
        }

        float total = Weigh(time, _weights);
        Vector4 sum = Vector4.Zero;
        for (int i = 0; i < _weights.Length; i++)
        {
            sum += WeightedBlend.ToVector(_track.Clips[i].Color) * _weights[i];
        }

        _graphic.Color = WeightedBlend.Mix(_own, sum, total);
    }
}
