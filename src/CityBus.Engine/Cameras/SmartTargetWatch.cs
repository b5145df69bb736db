using CityBus.Engine.Core;

namespace CityBus.Engine.Cameras;

/// <summary>
/// Smart update's notes on one camera's target: whether it moves only in physics steps (then the
/// camera follows there) or also during the frame (then the camera follows once a frame).
/// </summary>
internal sealed class SmartTargetWatch
{
    private Transform? _target;
    private int _versionAfterFixed = -1;
    private int _versionAfterLate = -1;

    public bool MovesInFixedStep { get; private set; }

    /// <summary>After a physics step: remember where the target stands.</summary>
    public void AfterFixedStep(Transform? target)
    {
        Retarget(target);
        _versionAfterFixed = target?.Version ?? -1;
    }

    /// <summary>Before the late camera update: decide which phase the target moves in.</summary>
    public void Classify(Transform? target, bool fixedStepRan)
    {
        if (Retarget(target) || target is null)
        {
            MovesInFixedStep = false;
            return;
        }

        int now = target.Version;
        if (now != _versionAfterFixed && now != _versionAfterLate)
        {
            // Moved since the last physics step: something in the frame moves it.
            MovesInFixedStep = false;
        }
        else if (fixedStepRan && now == _versionAfterFixed && _versionAfterFixed != _versionAfterLate)
        {
            MovesInFixedStep = true;
        }
    }

    /// <summary>After the late camera update.</summary>
    public void AfterLate(Transform? target)
    {
        Retarget(target);
        _versionAfterLate = target?.Version ?? -1;
    }

    private bool Retarget(Transform? target)
    {
        if (ReferenceEquals(target, _target))
        {
            return false;
        }

        _target = target;
        _versionAfterFixed = -1;
        _versionAfterLate = -1;
        MovesInFixedStep = false;
        return true;
    }
}
