using CityBus.Engine.Core;

namespace CityBus.Engine.Timeline;

/// <summary>What the bound light is turned to during the clip.</summary>
public sealed class LightControlClip : TimelineClip
{
    public Color Color = Color.White;

    public float Intensity = 1f;

    public float BounceIntensity = 1f;

    public float Range = 10f;
}
