namespace CityBus.Engine.Core;

/// <summary>The current runtime's clock.</summary>
public static class Time
{
    private static TimeState State => Runtime.Current.TimeState;

    /// <summary>Scaled frame time (the real frame time capped at 0.1 s, times the time scale).</summary>
    public static float DeltaTime => State.DeltaTime;

    public static float UnscaledDeltaTime => State.UnscaledDeltaTime;

    public static float FixedDeltaTime => State.FixedDeltaTime;

    /// <summary>Scaled seconds since start.</summary>
    public static float GameTime => State.GameTime;

    public static float UnscaledTime => State.UnscaledTime;

    public static int FrameCount => State.FrameCount;

    public static float TimeScale
    {
        get => State.TimeScale;
        set => State.TimeScale = value;
    }

    public static int TargetFrameRate
    {
        get => State.TargetFrameRate;
        set => State.TargetFrameRate = value;
    }

    /// <summary>The device clock, separate from game time (the free-cash offer measures with it).</summary>
    public static DateTime Now => Runtime.Current.Clock.Now;
}
