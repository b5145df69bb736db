using CityBus.Engine.Core;

namespace CityBus.Engine.Effects;

/// <summary>One colour (alpha included) of a gradient at a time from 0 to 1.</summary>
public struct GradientKey
{
    public float Time;

    public Color Color;

    public GradientKey(float time, Color color)
    {
        Time = time;
        Color = color;
    }
}
