namespace CityBus.Engine.Animation;

/// <summary>One clip of a legacy animation component as it plays: time, speed, weight.</summary>
public sealed class ClipState
{
    internal ClipState(string name, AnimationClip clip)
    {
        Name = name;
        Clip = clip;
        Wrap = clip.Wrap;
    }

    public string Name { get; }

    public AnimationClip Clip { get; }

    /// <summary>Playback rate; 1 is as keyed, negative plays backwards.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Seconds played, counting loops.</summary>
    public float Time { get; set; }

    public float NormalizedTime
    {
        get => Time / Length;
        set => Time = value * Length;
    }

    public float Length => Clip.Duration;

    public ClipWrap Wrap { get; set; }

    public float Weight { get; internal set; }

    public bool Enabled { get; internal set; }

    internal float TargetWeight;
    internal float FadeRate;
    internal float PreviousTime;
    internal bool Fresh;

    /// <summary>Bumped whenever the clip is started again, so events of an earlier pass stop firing.</summary>
    internal int Pass;

    internal void Start()
    {
        Time = 0f;
        PreviousTime = 0f;
        Fresh = true;
        Enabled = true;
        Pass++;
    }

    internal void Halt()
    {
        Enabled = false;
        Weight = 0f;
        TargetWeight = 0f;
        FadeRate = 0f;
        Time = 0f;
        PreviousTime = 0f;
        Pass++;
    }
}
