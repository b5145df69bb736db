using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Rendering;

namespace CityBus.Engine.Timeline;

internal sealed class EmissionColorPlayer : TrackPlayer
{
    private readonly EmissionColorTrack _track;
    private readonly float[] _weights;
    private MeshRenderer? _renderer;
    private Color _own;

    public EmissionColorPlayer(TimelineDirector director, EmissionColorTrack track)
        : base(director, track)
    {
        _track = track;
        _weights = new float[track.ClipCount];
    }

    protected override void OnBound() => _renderer = BoundAs<MeshRenderer>();

    protected override void Capture()
    {
        if (_renderer.IsLive())
        {
            _own = _renderer.InstanceMaterial.Emission;
        }
    }

    protected override void Restore()
    {
        if (_renderer.IsLive())
        {
            _renderer.InstanceMaterial.Emission = _own;
        }
    }

    protected override void Mix(float time)
    {
        if (!_renderer.IsLive() || EnteredCount == 0)
        {
            return;
        }

        float total = Weigh(time, _weights);
        Vector4 sum = Vector4.Zero;
        for (int i = 0; i < _weights.Length; i++)
        {
            EmissionColorClip clip = _track.Clips[i];
            sum += WeightedBlend.ToVector(clip.Color) * (clip.Intensity * _weights[i]);
        }

        _renderer.InstanceMaterial.Emission = WeightedBlend.Mix(_own, sum, total);
    }
}
