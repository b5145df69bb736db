/*
 * Poses the bound body in two layers: the track's clips, blended by weight, then its keyed curves
 * at full weight over them. Mix samples both into the shared PoseMixer and applies the result
 * once.
 */
using CityBus.Engine.Animation;
using CityBus.Engine.Core;

namespace CityBus.Engine.Timeline;

internal sealed class AnimationPlayer : TrackPlayer
{
    private readonly AnimationTrack _track;
    private readonly PoseMixer _mixer = new();
    private readonly float[] _weights;
    private Transform? _root;

    public AnimationPlayer(TimelineDirector director, AnimationTrack track)
        : base(director, track)
    {
        _track = track;
        _weights = new float[track.ClipCount];
    }

    protected override void OnBound()
    {
        // A body without an animator can still be moved by the track.
        _root = BoundAs<Animator>()?.Transform ?? BoundAs<SceneObject>()?.Transform;
        // Bindings are requested for a particular root, so the mixer starts empty for the new one.
        _mixer.Clear();
    }

    protected override void Mix(float time)
    {
        // With no clip entered and no keys, nothing is applied, so the body keeps its present
        // pose.
        if (!_root.IsLive() || (EnteredCount == 0 && _track.Keys is null))
        {
            return;
        }

        _mixer.BeginFrame();
        _mixer.BeginLayer();
        Weigh(time, _weights);
        for (int i = 0; i < _weights.Length; i++)
        {
            if (_weights[i] > 0f && _track.Clips[i] is { Clip: { } clip } stretch)
            {
                // With ClipIn 0.5, Speed 1.5 and 2 seconds into the stretch, the clip is sampled
                // at 3.5 seconds.
                float local = stretch.ClipIn + (stretch.LocalTime(time) * stretch.Speed);
                _mixer.BindingFor(clip, _root).Sample(_mixer, local, _weights[i]);
            }
        }

        _mixer.EndLayer(LayerBlend.Base, 1f);
        if (_track.Keys is { } keys)
        {
            _mixer.BeginLayer();
            _mixer.BindingFor(keys, _root).Sample(_mixer, time, 1f);
            _mixer.EndLayer(LayerBlend.Override, 1f);
        }

        _mixer.Apply();
    }
}
