using CityBus.Engine.Core;

namespace CityBus.Engine.Animation;

/// <summary>
/// Plays clips by name on its object and the objects below it, without a state machine: play,
/// stop, cross-fade, a speed per clip, and clip events that call methods by name on this object.
/// </summary>
public sealed partial class LegacyAnimation : Behaviour
{
    /// <summary>The clip <see cref="Play()"/> plays; it is added to the clips under its own name.</summary>
    public AnimationClip? Clip;

    public NamedClip[] Clips = [];

    /// <summary>Play <see cref="Clip"/> whenever the component is enabled.</summary>
    public bool PlayAutomatically = true;

    /// <summary>Run on real time, so the clips play on while the game is paused.</summary>
    public bool UnscaledTime;

    [RuntimeOnly]
    private readonly PoseMixer _mixer = new();

    [RuntimeOnly]
    private List<ClipState>? _states;

    /// <summary>The state of a clip by name, or null when there is none.</summary>
    public ClipState? this[string name] => GetState(name);

    public int ClipCount => States.Count;

    /// <summary>True while any clip plays.</summary>
    public bool IsPlayingAny
    {
        get
        {
            foreach (ClipState state in States)
            {
                if (state.Enabled)
                {
                    return true;
                }
            }

            return false;
        }
    }

    private List<ClipState> States => _states ??= BuildStates();

    protected override void OnEnable()
    {
        Runtime.Current.Get<AnimationSystem>().Add(this);
        if (PlayAutomatically && Clip is not null && !IsPlayingAny)
        {
            Play();
        }
    }

    protected override void OnDisable() => Runtime.CurrentOrNull?.Find<AnimationSystem>()?.Remove(this);

    public ClipState? GetState(string name)
    {
        List<ClipState> states = States;
        for (int i = 0; i < states.Count; i++)
        {
            if (states[i].Name == name)
            {
                return states[i];
            }
        }

        return null;
    }

    /// <summary>Adds a clip under a name, or replaces the clip of that name.</summary>
    public ClipState AddClip(AnimationClip clip, string name)
    {
        clip.EnsurePrepared();
        List<ClipState> states = States;
        int existing = states.FindIndex(s => s.Name == name);
        var state = new ClipState(name, clip);
        if (existing >= 0)
        {
            states[existing] = state;
        }
        else
        {
            states.Add(state);
        }

        return state;
    }

    public void RemoveClip(string name) => States.RemoveAll(s => s.Name == name);

    /// <summary>Plays the default clip.</summary>
    public bool Play() => Clip is not null && Play(NameOf(Clip));

    /// <summary>
    /// Plays a clip alone: every other clip stops. A clip that is already playing carries on rather
    /// than starting over, so calling this every frame keeps a walk walking.
    /// </summary>
    public bool Play(string name)
    {
        ClipState? target = GetState(name);
        if (target is null)
        {
            Log.Warning($"Animation on '{SceneObject.Name}': no clip '{name}'");
            return false;
        }

        foreach (ClipState state in States)
        {
            if (!ReferenceEquals(state, target) && state.Enabled)
            {
                state.Halt();
            }
        }

        if (!target.Enabled)
        {
            target.Start();
        }

        target.Weight = 1f;
        target.TargetWeight = 1f;
        target.FadeRate = 0f;
        return true;
    }

    /// <summary>Fades a clip in over <paramref name="fadeLength"/> seconds while the others fade out.</summary>
    public void CrossFade(string name, float fadeLength = 0.3f)
    {
        ClipState? target = GetState(name);
        if (target is null)
        {
            Log.Warning($"Animation on '{SceneObject.Name}': no clip '{name}'");
            return;
        }

        if (fadeLength <= 0f || !IsPlayingAny)
        {
            Play(name);
            return;
        }

        float rate = 1f / fadeLength;
        foreach (ClipState state in States)
        {
            if (ReferenceEquals(state, target))
            {
                if (!state.Enabled)
                {
                    state.Start();
                    state.Weight = 0f;
                }

                state.TargetWeight = 1f;
                state.FadeRate = rate;
            }
            else if (state.Enabled)
            {
                state.TargetWeight = 0f;
                state.FadeRate = rate;
            }
        }
    }

    public bool IsPlaying(string name) => GetState(name) is { Enabled: true };

    /// <summary>Stops every clip and puts its time back to the start; the pose stays where it is.</summary>
    public void Stop()
    {
        foreach (ClipState state in States)
        {
            state.Halt();
        }
    }

    public void Stop(string name) => GetState(name)?.Halt();

    public void Rewind(string name)
    {
        if (GetState(name) is { } state)
        {
            state.Time = 0f;
            state.PreviousTime = 0f;
        }
    }

    /// <summary>
    /// Forgets which objects the clips drive and takes their present pose as the rest pose; call it
    /// after building or replacing the animated hierarchy.
    /// </summary>
    public void Rebind()
    {
        _mixer.Clear();
    }

    /// <summary>Writes the pose of the playing clips at their present times without advancing them.</summary>
    public void Sample()
    {
        MixPose();
        _mixer.Apply();
    }

    private List<ClipState> BuildStates()
    {
        var states = new List<ClipState>();
        foreach (NamedClip entry in Clips)
        {
            if (entry.Clip is null)
            {
                continue;
            }

            entry.Clip.EnsurePrepared();
            string name = string.IsNullOrEmpty(entry.Name) ? entry.Clip.Name : entry.Name;
            if (!states.Exists(s => s.Name == name))
            {
                states.Add(new ClipState(name, entry.Clip));
            }
        }

        if (Clip is not null && !states.Exists(s => ReferenceEquals(s.Clip, Clip)))
        {
            Clip.EnsurePrepared();
            states.Add(new ClipState(Clip.Name, Clip));
        }

        return states;
    }

    private string NameOf(AnimationClip clip)
    {
        foreach (ClipState state in States)
        {
            if (ReferenceEquals(state.Clip, clip))
            {
                return state.Name;
            }
        }

        return clip.Name;
    }
}
