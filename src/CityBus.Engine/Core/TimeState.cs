namespace CityBus.Engine.Core;

/// <summary>The clock of one runtime: scaled game time, unscaled time and the fixed step.</summary>
internal sealed class TimeState
{
    public const float MaxFrameTime = 0.1f;
    public const float DefaultFixedStep = 0.02f;

    private float _timeScale = 1f;
    private float _fixedAccumulator;

    /// <summary>Scaled seconds of the current frame, or the fixed step while physics steps run.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    public float FrameDeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public float FixedDeltaTime { get; set; } = DefaultFixedStep;

    /// <summary>Scaled seconds since the runtime started; inside a fixed step, the fixed clock.</summary>
    public float GameTime => InFixedStep ? FixedTime : FrameTime;

    public float FrameTime => (float)FrameClock;

    public float FixedTime => (float)FixedClock;

    public float UnscaledTime => (float)UnscaledClock;

    // The clocks are summed in double: a float sum loses the frame time's last bits once it passes
    // an hour, so a one-second wait would take 61 frames after an hour and 64 after ten. Waits,
    // schedules and the fixed step compare against these.
    internal double FrameClock { get; private set; }

    internal double FixedClock { get; private set; }

    internal double UnscaledClock { get; private set; }

    public int FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    /// <summary>Frames per second the host aims for; the game asks for 60.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), "The time scale must be zero or more.");
    }

    internal void BeginFrame(float realSeconds)
    {
        FrameCount++;
        UnscaledDeltaTime = Math.Clamp(realSeconds, 0f, MaxFrameTime);
        UnscaledClock += UnscaledDeltaTime;
        FrameDeltaTime = UnscaledDeltaTime * _timeScale;
        FrameClock += FrameDeltaTime;
        _fixedAccumulator += FrameDeltaTime;
    }

    /// <summary>Takes one fixed step off the accumulated game time, if one is due.</summary>
    internal bool TryTakeFixedStep()
    {
        // A small tolerance keeps 1/60 s frames from drifting past a 0.02 s boundary by rounding.
        if (_fixedAccumulator + 1e-6f < FixedDeltaTime)
        {
            return false;
        }

        _fixedAccumulator -= FixedDeltaTime;
        FixedClock += FixedDeltaTime;
        return true;
    }
}
