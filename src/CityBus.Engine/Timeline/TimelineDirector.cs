using CityBus.Engine.Core;
using CityBus.Engine.Events;

namespace CityBus.Engine.Timeline;

/// <summary>
/// Plays a <see cref="TimelineAsset"/> in the scene: play, pause, stop, a time that can be set
/// (a skip), the duration, what happens at the end, and the objects each output drives. Bindings
/// come from the scene (<see cref="Bindings"/>) or from code (<see cref="SetBinding(string, EngineObject?)"/>);
/// clips that point at scene objects find them among <see cref="References"/>.
/// </summary>
public sealed partial class TimelineDirector : Behaviour
{
    public TimelineAsset? Asset;

    /// <summary>Play as soon as the director is enabled.</summary>
    public bool PlayOnAwake;

    public DirectorWrap Wrap = DirectorWrap.None;

    /// <summary>Run on real time, so the timeline plays on while the game is paused or slowed.</summary>
    public bool UnscaledTime;

    /// <summary>Where play starts, in seconds.</summary>
    public float InitialTime;

    public List<TimelineBinding> Bindings = [];

    public List<TimelineReference> References = [];

    /// <summary>Raised when the director stops: at the end of a timeline that does not wrap, or when stopped.</summary>
    public EventList OnStopped = new();

    [RuntimeOnly]
    private DirectorState _state;

    [RuntimeOnly]
    private float _time;

    [RuntimeOnly]
    private int _playFrame = -1;

    /// <summary>Code stopped from inside the director's own step (a clip's effect did it): the step finishes first.</summary>
    [RuntimeOnly]
    private bool _stopPending;

    [RuntimeOnly]
    private int _depth;

    [RuntimeOnly]
    private bool _stopping;

    /// <summary>Raised with <see cref="OnStopped"/>, for code.</summary>
    public event Action<TimelineDirector>? Stopped;

    public DirectorState State => _state;

    public bool IsPlaying => _state == DirectorState.Playing;

    public float Duration => Asset?.Duration ?? 0f;

    /// <summary>
    /// Seconds into the timeline. Setting it while playing or paused moves there at once and plays
    /// the starts and ends of every clip passed on the way, as a normal run would.
    /// </summary>
    public float Time
    {
        get => _time;
        set
        {
            float target = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, MathF.Max(0f, Duration));
            if (_state == DirectorState.Stopped || _players.Length == 0)
            {
                _time = target;
                return;
            }

            MoveTo(target);
        }
    }

    /// <summary>The outputs of the timeline being played, in track order.</summary>
    public IReadOnlyList<TimelineOutput> Outputs => Asset?.Outputs ?? [];

    /// <summary>Starts from <see cref="Time"/> (the start, after a stop), or carries on when paused.</summary>
    public void Play()
    {
        if (_state == DirectorState.Playing || _stopping)
        {
            return;
        }

        if (_state == DirectorState.Paused)
        {
            _state = DirectorState.Playing;
            return;
        }

        if (Asset is null)
        {
            Log.Warning($"Timeline director on '{SceneObject.Name}' has no timeline to play");
            return;
        }

        try
        {
            Asset.EnsurePrepared();
        }
        catch (InvalidOperationException ex)
        {
            Log.Error($"Timeline director on '{SceneObject.Name}': {ex.Message}");
            return;
        }

        BuildPlayers();
        _state = DirectorState.Playing;
        _playFrame = Core.Time.FrameCount;
        Runtime.Current.Get<TimelineSystem>().Add(this);
        float start = _time;
        _time = 0f;
        Step(0f, forward: true);
        if (start > 0f && _state == DirectorState.Playing)
        {
            MoveTo(start);
        }

        if (_state == DirectorState.Playing && Duration <= 0f)
        {
            ReachEnd();
        }
    }

    /// <summary>Plays another timeline from its start.</summary>
    public void Play(TimelineAsset asset)
    {
        Stop();
        Asset = asset;
        _time = InitialTime;
        Play();
    }

    /// <summary>Holds the time where it is; everything the timeline set stays as it is.</summary>
    public void Pause()
    {
        if (_state == DirectorState.Playing)
        {
            _state = DirectorState.Paused;
        }
    }

    public void Resume() => Play();

    /// <summary>Stops and gives back what the clips changed; the time returns to <see cref="InitialTime"/>.</summary>
    public void Stop()
    {
        if (_state == DirectorState.Stopped || _stopping)
        {
            return;
        }

        if (_depth > 0)
        {
            _stopPending = true;
            return;
        }

        _stopping = true;
        try
        {
            _state = DirectorState.Stopped;
            Runtime.CurrentOrNull?.Find<TimelineSystem>()?.Remove(this);
            for (int i = 0; i < _players.Length; i++)
            {
                _players[i].Stop();
            }

            _time = InitialTime;
        }
        finally
        {
            _stopping = false;
        }

        OnStopped.Invoke();
        Stopped?.Invoke(this);
    }

    /// <summary>Applies the clips at the present time again (after a binding changed, say) without moving.</summary>
    public void Evaluate()
    {
        if (_state != DirectorState.Stopped)
        {
            Step(_time, forward: true);
        }
    }

    /// <summary>The scene object a clip names, or null.</summary>
    public SceneObject? FindReference(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        for (int i = 0; i < References.Count; i++)
        {
            TimelineReference reference = References[i];
            if (reference is not null && reference.Name == name)
            {
                return reference.Target.IsLive() ? reference.Target : null;
            }
        }

        return null;
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake)
        {
            _time = InitialTime;
            Play();
        }
    }

    protected override void OnDisable() => Stop();

    /// <summary>One frame of playing, from the timeline system.</summary>
    internal void Tick(float gameDelta, float realDelta)
    {
        if (_state != DirectorState.Playing || _playFrame == Core.Time.FrameCount)
        {
            // The frame it started in was played by Play itself.
            return;
        }

        float delta = UnscaledTime ? realDelta : gameDelta;
        if (delta <= 0f)
        {
            return;
        }

        float duration = Duration;
        float to = _time + delta;
        if (to < duration)
        {
            MoveTo(to);
            return;
        }

        if (_time < duration)
        {
            MoveTo(duration);
        }

        if (_state != DirectorState.Playing)
        {
            return;
        }

        if (Wrap == DirectorWrap.Loop && duration > 0f)
        {
            float rest = (to - duration) % duration;
            _time = 0f;
            Step(0f, forward: false);
            if (rest > 0f && _state == DirectorState.Playing)
            {
                MoveTo(rest);
            }

            return;
        }

        ReachEnd();
    }

    private void ReachEnd()
    {
        if (Wrap == DirectorWrap.None)
        {
            Stop();
        }
    }
}
