namespace CityBus.Engine.Core;

/// <summary>Waits the given seconds of scaled game time; a time scale of 0 holds it. One instance may be reused.</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; }
}
