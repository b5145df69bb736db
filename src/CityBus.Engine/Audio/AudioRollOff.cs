namespace CityBus.Engine.Audio;

/// <summary>How a positional sound fades with distance between its minimum and maximum distance.</summary>
public enum AudioRollOff
{
    /// <summary>Falls like a real sound (inverse distance), reaching silence at the maximum distance.</summary>
    Logarithmic,

    /// <summary>Falls in a straight line from full at the minimum distance to silence at the maximum.</summary>
    Linear,
}
