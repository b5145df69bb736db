namespace CityBus.Engine.Audio;

/// <summary>The gain of a voice in each ear.</summary>
public readonly record struct StereoGain(float Left, float Right)
{
    public static StereoGain Silent => default;

    public bool IsSilent => Left <= 0f && Right <= 0f;
}
