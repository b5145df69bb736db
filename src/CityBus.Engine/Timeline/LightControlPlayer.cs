/*
 * Blends a light's colour, intensity, bounce and range from the weighted clips of its track.
 * Capture stores the light's own values, Mix blends the clips against them, and Restore writes
 * them back. The three numbers travel together in one vector, so they share a single blend
 * formula.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Rendering;

namespace CityBus.Engine.Timeline;

internal sealed class LightControlPlayer : TrackPlayer
{
    private readonly LightControlTrack _track;
    private readonly float[] _weights;
    private Light? _light;
    private Color _color;
    /// <summary>
    /// Always X = intensity, Y = bounce intensity, Z = range; Capture, Mix and Write must agree on
    /// this order.
    /// </summary>
    private Vector3 _values;

    public LightControlPlayer(TimelineDirector director, LightControlTrack track)
        : base(director, track)
    {
        _track = track;
        _weights = new float[track.ClipCount];
    }

    protected override void OnBound() => _light = BoundAs<Light>();

    protected override void Capture()
    {
        if (_light.IsLive())
        {
            _color = _light.Color;
            _values = new Vector3(_light.Intensity, _light.BounceIntensity, _light.Range);
        }
    }

    protected override void Restore()
    {
        if (_light.IsLive())
        {
            Write(_color, _values);
        }
    }

    protected override void Mix(float time)
    {
        if (!_light.IsLive() || EnteredCount == 0)
        {
            return;
        }

        // The weights array is reused between mixes to avoid allocating; Weigh refills it for this
        // time.
        float total = Weigh(time, _weights);
        Vector4 color = Vector4.Zero;
        Vector3 values = Vector3.Zero;
        for (int i = 0; i < _weights.Length; i++)
        {
            float w = _weights[i];
            if (w > 0f)
            {
                LightControlClip clip = _track.Clips[i];
                color += WeightedBlend.ToVector(clip.Color) * w;
                values += new Vector3(clip.Intensity, clip.BounceIntensity, clip.Range) * w;
            }
        }

        Vector3 own = _values;
        // Below a total of 1 the light's own values fill the rest: own intensity 2 and a clip of 4
        // at weight 0.25 give 2 * 0.75 + 1 = 2.5. From 1 up the sum is divided by the total, so
        // clips of 4 and 2 at full weight give 3 rather than 6.
        Vector3 mixed = total >= 1f ? values / total : (own * (1f - total)) + values;
        Write(WeightedBlend.Mix(_color, color, total), mixed);
    }

    private void Write(Color color, Vector3 values)
    {
        _light!.Color = color;
        _light.Intensity = values.X;
        _light.BounceIntensity = values.Y;
        _light.Range = values.Z;
    }
}
