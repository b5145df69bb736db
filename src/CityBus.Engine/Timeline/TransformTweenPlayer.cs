/*
 * Tweens the bound object's transform from a start pose, stored as each clip is entered, towards
 * the clip's destination reference. The base player calls OnClipEnter before Mix within a step, so
 * the start is known by the first mix. Restore is not overridden, so leaving the last clip keeps
 * the pose reached.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Tweening;

namespace CityBus.Engine.Timeline;

internal sealed class TransformTweenPlayer : TrackPlayer
{
    private readonly TransformTweenTrack _track;
    private readonly Vector3[] _fromPosition;
    private readonly Quaternion[] _fromRotation;
    private Transform? _target;

    public TransformTweenPlayer(TimelineDirector director, TransformTweenTrack track)
        : base(director, track)
    {
        _track = track;
        _fromPosition = new Vector3[track.ClipCount];
        _fromRotation = new Quaternion[track.ClipCount];
    }

    protected override void OnBound() => _target = BoundAs<Transform>();

    protected override void OnClipEnter(int index, TimelineClip clip, float time)
    {
        if (!_target.IsLive())
        {
            return;
        }

        // With no From reference found, the object's own pose at entry is the start.
        Transform from = Director.FindReference(_track.Clips[index].From)?.Transform ?? _target;
        _fromPosition[index] = from.Position;
        _fromRotation[index] = from.Rotation;
    }

    protected override void Mix(float time)
    {
        if (!_target.IsLive())
        {
            return;
        }

        // Overlapping tweens do not blend: the later clip in the track wins.
        for (int i = 0; i < _fromPosition.Length; i++)
        {
            TransformTweenClip clip = _track.Clips[i];
            // The destination is looked up and read on every mix, so a moving one is followed.
            if (!IsEntered(i) || Director.FindReference(clip.To) is not { } to)
            {
                continue;
            }

            // Local time 1 in a 4-second clip gives 0.25; a zero-length clip goes straight to its
            // end, avoiding division by zero.
            float t = clip.Duration > 0f ? clip.LocalTime(time) / clip.Duration : 1f;
            float eased = Eases.Evaluate(clip.Ease, Math.Clamp(t, 0f, 1f));
            if (clip.MovePosition)
            {
                _target.Position = Vector3.Lerp(_fromPosition[i], to.Transform.Position, eased);
            }

            if (clip.MoveRotation)
            {
                _target.Rotation = Quaternion.Slerp(_fromRotation[i], to.Transform.Rotation, eased);
            }
        }
    }
}
