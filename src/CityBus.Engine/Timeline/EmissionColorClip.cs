using CityBus.Engine.Core;

namespace CityBus.Engine.Timeline;

/// <summary>The glow the bound renderer's material gives off during the clip.</summary>
public sealed class EmissionColorClip : TimelineClip
{
    public Color Color = Color.White;

    /// <summary>Brightness factor on <see cref="Color"/>.</summary>
    public float Intensity = 1f;
}
