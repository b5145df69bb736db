using CityBus.Engine.Core;

namespace CityBus.Engine.Timeline;

/// <summary>
/// Plays one track for one director: which clips are entered, and what entering, mixing and
/// leaving them does to the bound object. The director steps every player to each clip boundary in
/// turn, so a frame that jumps (or a skip) enters and leaves clips exactly as small steps would.
/// </summary>
internal abstract class TrackPlayer
{
    private readonly bool[] _entered;
    private int _enteredCount;

    protected TrackPlayer(TimelineDirector director, TrackAsset track)
    {
        Director = director;
        Track = track;
        _entered = new bool[track.ClipCount];
    }

    public TimelineDirector Director { get; }

    public TrackAsset Track { get; }

    public EngineObject? Binding { get; private set; }

    protected int EnteredCount => _enteredCount;

    /// <summary>True while the director's stop leaves the clips, before <see cref="OnStopped"/>.</summary>
    protected bool IsStopping { get; private set; }

    public void Bind(EngineObject? target)
    {
        if (ReferenceEquals(target, Binding))
        {
            return;
        }

        if (_enteredCount > 0)
        {
            // The old object is given back as the clips found it before the new one is taken.
            Restore();
        }

        Binding = target;
        OnBound();
        if (_enteredCount > 0)
        {
            Capture();
        }
    }

    /// <summary>The first half of a step: clips now covering the time are entered (a backward step first leaves those that no longer do), then the track mixes.</summary>
    public void Enter(float time, bool forward)
    {
        int count = _entered.Length;
        if (!forward)
        {
            for (int i = 0; i < count; i++)
            {
                if (_entered[i] && !Track.ClipAt(i).IsActiveAt(time))
                {
                    Leave(i);
                }
            }
        }

        for (int i = 0; i < count; i++)
        {
            TimelineClip clip = Track.ClipAt(i);
            if (!_entered[i] && clip.IsActiveAt(time))
            {
                _entered[i] = true;
                if (++_enteredCount == 1)
                {
                    Capture();
                }

                OnClipEnter(i, clip, time);
            }
        }

        Mix(time);
    }

    /// <summary>The second half of a step: clips that ended at this time, and were mixed at their end, are left.</summary>
    public void LeaveEnded(float time)
    {
        for (int i = 0; i < _entered.Length; i++)
        {
            if (_entered[i] && !Track.ClipAt(i).IsActiveAt(time))
            {
                Leave(i);
            }
        }
    }

    /// <summary>The director stopped: every clip is left and the track lets go of its object.</summary>
    public void Stop()
    {
        IsStopping = true;
        try
        {
            for (int i = 0; i < _entered.Length; i++)
            {
                if (_entered[i])
                {
                    Leave(i);
                }
            }
        }
        finally
        {
            IsStopping = false;
        }

        OnStopped();
    }

    protected bool IsEntered(int index) => _entered[index];

    /// <summary>The binding as the type the track drives: the object itself, a component on it, or the object a component sits on.</summary>
    protected T? BoundAs<T>()
        where T : class
    {
        switch (Binding)
        {
            case null:
                return null;
            case { IsAlive: false }:
                return null;
            case T direct:
                return direct;
            case SceneObject obj:
                return obj.GetComponent<T>();
            case Component component when typeof(T) == typeof(SceneObject):
                return component.SceneObject as T;
            case Component component:
                return component.SceneObject.GetComponent<T>();
            default:
                return null;
        }
    }

    /// <summary>Sums the weights of the entered clips at a time; <paramref name="weights"/> gets each clip's.</summary>
    protected float Weigh(float time, float[] weights)
    {
        float total = 0f;
        for (int i = 0; i < _entered.Length; i++)
        {
            float w = 0f;
            if (_entered[i])
            {
                TimelineClip clip = Track.ClipAt(i);
                w = clip.WeightAt(clip.LocalTime(time));
            }

            weights[i] = w;
            total += w;
        }

        return total;
    }

    private void Leave(int index)
    {
        _entered[index] = false;
        _enteredCount--;
        OnClipExit(index, Track.ClipAt(index));
        if (_enteredCount == 0)
        {
            Restore();
        }
    }

    /// <summary>A new binding (or the first); resolve what the track drives on it.</summary>
    protected virtual void OnBound()
    {
    }

    /// <summary>The first clip is entered: remember what the object looked like, to give it back after the last.</summary>
    protected virtual void Capture()
    {
    }

    /// <summary>The last clip was left (or the binding changes): give the object back as it was.</summary>
    protected virtual void Restore()
    {
    }

    protected virtual void OnClipEnter(int index, TimelineClip clip, float time)
    {
    }

    protected virtual void OnClipExit(int index, TimelineClip clip)
    {
    }

    /// <summary>Applies the entered clips at a time; clips that end at this time are still entered and show their end.</summary>
    protected abstract void Mix(float time);

    protected virtual void OnStopped()
    {
    }
}
