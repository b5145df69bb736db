namespace CityBus.Engine.Animation;

/// <summary>One clip of a blended state, placed at a value of the state's blend parameter.</summary>
public sealed class BlendMotion
{
    public AnimationClip? Clip;

    public float Threshold;

    /// <summary>Playback rate of this clip within the state.</summary>
    public float Speed = 1f;
}
