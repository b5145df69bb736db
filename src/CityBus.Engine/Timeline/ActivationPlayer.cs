/*
 * Switches the bound scene object on while any clip of the track is entered and off otherwise. Mix
 * records the object's state before its first change, and OnStopped uses that record to leave the
 * object as the track's AfterPlay asks.
 */
using CityBus.Engine.Core;

namespace CityBus.Engine.Timeline;

internal sealed class ActivationPlayer : TrackPlayer
{
    private readonly ActivationTrack _track;
    private SceneObject? _target;
    private bool _wasActive;
    /// <summary>
    /// True once Mix has recorded _wasActive; while false, OnStopped leaves the object alone, as
    /// there is nothing to undo.
    /// </summary>
    private bool _touched;

    public ActivationPlayer(TimelineDirector director, ActivationTrack track)
        : base(director, track)
    {
        _track = track;
    }

    protected override void OnBound()
    {
        _target = BoundAs<SceneObject>();
        _touched = false;
    }

    protected override void Mix(float time)
    {
        if (!_target.IsLive())
        {
            return;
        }

        if (!_touched)
        {
            _wasActive = _target.ActiveSelf;
            _touched = true;
        }

        // A clip that ends now keeps its object on until every track has shown this moment; it is
        // switched off when the clip is left, after them.
        bool on = EnteredCount > 0;
        if (_target.ActiveSelf != on)
        {
            _target.SetActive(on);
        }
    }

    protected override void Restore()
    {
        // During a stop the final state belongs to OnStopped; switching off here would lose the
        // state that LeaveAsIs keeps.
        if (!IsStopping && _target.IsLive() && _target.ActiveSelf)
        {
            _target.SetActive(false);
        }
    }

    protected override void OnStopped()
    {
        if (!_target.IsLive() || !_touched)
        {
            return;
        }

        _touched = false;
        // Null means no change. With Revert, an object that was on before play is switched on
        // again even if the last clip had ended.
        bool? after = _track.AfterPlay switch
        {
            ActivationAfterPlay.Inactive => false,
            ActivationAfterPlay.Active => true,
            ActivationAfterPlay.Revert => _wasActive,
            _ => null,
        };
        if (after is { } on && _target.ActiveSelf != on)
        {
            _target.SetActive(on);
        }
    }
}
