/*
 * Shows the shots of a camera track by overriding the bound camera brain. A clip's camera is
 * looked up by reference name when the clip is entered and kept by clip index. Each mix then picks
 * at most two entered shots and hands the brain both cameras with the later one's weight. Restore
 * clears the override.
 */
using CityBus.Engine.Cameras;
using CityBus.Engine.Core;

namespace CityBus.Engine.Timeline;

internal sealed class CameraPlayer : TrackPlayer
{
    /// <summary>
    /// Entry i belongs to clip i of the track; a camera that is no longer live is looked up again
    /// the next time its clip is entered.
    /// </summary>
    private readonly CameraTrack _track;
    private readonly VirtualCameraBase?[] _cameras;
    /// <summary>
    /// Limits the missing-camera warning to one per clip for the life of this player; each fresh
    /// start of the director builds new players.
    /// </summary>
    private readonly bool[] _warned;
    private CameraBrain? _brain;

    public CameraPlayer(TimelineDirector director, CameraTrack track)
        : base(director, track)
    {
        _track = track;
        _cameras = new VirtualCameraBase?[track.ClipCount];
        _warned = new bool[track.ClipCount];
    }

    protected override void OnBound() => _brain = BoundAs<CameraBrain>();

    protected override void OnClipEnter(int index, TimelineClip clip, float time)
    {
        if (!_cameras[index].IsLive())
        {
            string name = _track.Clips[index].Camera;
            _cameras[index] = Director.FindReference(name)?.GetComponent<VirtualCameraBase>();
            if (_cameras[index] is null && !_warned[index])
            {
                _warned[index] = true;
                Log.Warning($"Timeline '{Director.Asset?.Name}' on '{Director.SceneObject.Name}': no virtual camera referenced as '{name}'");
            }
        }
    }

    protected override void Mix(float time)
    {
        if (!_brain.IsLive() || EnteredCount == 0)
        {
            return;
        }

        // The two latest-starting shots that are in: the later one blends in over the earlier.
        int later = -1, earlier = -1;
        // Starts of 0, 5 and 3 end with later = 1 and earlier = 2: the third clip loses to 5 but
        // replaces 0. On equal starts the higher index counts as later.
        for (int i = 0; i < _cameras.Length; i++)
        {
            if (!IsEntered(i) || !_cameras[i].IsLive())
            {
                continue;
            }

            if (later < 0 || _track.Clips[i].Start >= _track.Clips[later].Start)
            {
                earlier = later;
                later = i;
            }
            else if (earlier < 0 || _track.Clips[i].Start >= _track.Clips[earlier].Start)
            {
                earlier = i;
            }
        }

        if (later < 0)
        {
            // Shots are in but none has a live camera, so the brain must not be left on the
            // previous override.
            _brain.ClearOverride();
            return;
        }

        CameraShotClip shot = _track.Clips[later];
        // A shot starting at 4 s with an EaseIn of 2 weighs 0.5 at 5 s. Without an earlier shot
        // the brain gets null as the camera to blend from.
        float weight = shot.WeightAt(shot.LocalTime(time));
        _brain.SetOverride(earlier < 0 ? null : _cameras[earlier], _cameras[later]!, weight);
    }

    protected override void Restore()
    {
        if (_brain.IsLive())
        {
            _brain.ClearOverride();
        }
    }
}
