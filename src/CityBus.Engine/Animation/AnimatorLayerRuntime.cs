namespace CityBus.Engine.Animation;

/// <summary>Where one layer of an animator stands: its current state, and the state it blends into.</summary>
internal sealed class AnimatorLayerRuntime
{
    public AnimatorLayerRuntime(AnimatorLayer layer, StateBehaviour[][] behaviours)
    {
        Layer = layer;
        Behaviours = behaviours;
        Weight = layer.Weight;
    }

    public AnimatorLayer Layer { get; }

    /// <summary>Per state, this animator's own behaviour instances.</summary>
    public StateBehaviour[][] Behaviours { get; }

    public float Weight;

    public int Current = -1;
    public float CurrentTime;
    public float CurrentPrevious;
    public bool CurrentFresh;

    public int Next = -1;
    public float NextTime;
    public float NextPrevious;
    public bool NextFresh;

    /// <summary>Seconds into the blend, and its whole length.</summary>
    public float Elapsed;
    public float Duration;

    public int PendingState = -1;
    public float PendingDuration;
    public float PendingOffset;

    /// <summary>The pending offset is in seconds rather than in lengths of the state.</summary>
    public bool PendingFixed;

    /// <summary>A plain play that keeps the time when the state is already current.</summary>
    public bool PendingKeepTime;

    public bool InTransition => Next >= 0;

    public float BlendWeight => Next < 0 ? 0f : Duration <= 0f ? 1f : Math.Clamp(Elapsed / Duration, 0f, 1f);
}
