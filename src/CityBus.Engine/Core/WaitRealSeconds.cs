namespace CityBus.Engine.Core;

/// <summary>Waits the given seconds of unscaled time, for screens shown while the game is paused.</summary>
public sealed class WaitRealSeconds
{
    public WaitRealSeconds(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; }
}
