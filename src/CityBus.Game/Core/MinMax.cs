using CityBus.Engine.Core;

namespace CityBus.Game.Core;

/// <summary>A float range value, set in scenes as { min: 1, max: 2 }.</summary>
public struct MinMax
{
    public float min;

    public float max;

    public MinMax(float min, float max)
    {
        this.min = min;
        this.max = max;
    }

    public float Min
    {
        get => min;
        set => min = value;
    }

    public float Max
    {
        get => max;
        set => max = value;
    }

    /// <summary>A uniformly random value from min to max, both ends included.</summary>
    public float RandomValue => GameRandom.Current.Range(min, max);

    public float Clamp(float value) => Math.Clamp(value, Math.Min(min, max), Math.Max(min, max));
}
