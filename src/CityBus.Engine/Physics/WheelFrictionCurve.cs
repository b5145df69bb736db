using CityBus.Engine.Core;

namespace CityBus.Engine.Physics;

/// <summary>
/// How much grip a tyre gives for how much it slips: rising from nothing to <see cref="ExtremumValue"/>
/// at <see cref="ExtremumSlip"/>, then easing to <see cref="AsymptoteValue"/> at
/// <see cref="AsymptoteSlip"/> and staying there. Values are friction coefficients (force over load);
/// <see cref="Stiffness"/> scales the whole curve (a wet road, a worn tyre).
/// </summary>
public sealed class WheelFrictionCurve
{
    [Range(0, 1000, AboveMin = true)]
    public float ExtremumSlip = 1f;

    [Range(0, 10)]
    public float ExtremumValue = 1f;

    [Range(0, 1000, AboveMin = true)]
    public float AsymptoteSlip = 2f;

    [Range(0, 10)]
    public float AsymptoteValue = 0.75f;

    [Range(0, 10)]
    public float Stiffness = 1f;

    /// <summary>Along the wheel: the slip is the tread's sliding speed in metres per second.</summary>
    public static WheelFrictionCurve Forward() => new()
    {
        ExtremumSlip = 0.4f,
        ExtremumValue = 0.95f,
        AsymptoteSlip = 1.5f,
        AsymptoteValue = 0.7f,
    };

    /// <summary>Across the wheel: the slip is the slip angle in degrees.</summary>
    public static WheelFrictionCurve Sideways() => new()
    {
        ExtremumSlip = 7f,
        ExtremumValue = 0.9f,
        AsymptoteSlip = 18f,
        AsymptoteValue = 0.7f,
    };

    /// <summary>The friction coefficient at a slip (its sign is ignored), stiffness included.</summary>
    public float Evaluate(float slip)
    {
        float s = MathF.Abs(slip);
        float extremumSlip = MathF.Max(ExtremumSlip, 1e-4f);
        float value;
        if (s <= extremumSlip)
        {
            value = ExtremumValue * (s / extremumSlip);
        }
        else if (s >= AsymptoteSlip)
        {
            value = AsymptoteValue;
        }
        else
        {
            float t = (s - extremumSlip) / MathF.Max(AsymptoteSlip - extremumSlip, 1e-4f);
            // Smooth fall from the peak to the sliding value.
            t = t * t * (3f - (2f * t));
            value = ExtremumValue + ((AsymptoteValue - ExtremumValue) * t);
        }

        return MathF.Max(value, 0f) * MathF.Max(Stiffness, 0f);
    }

    /// <summary>The peak friction coefficient, stiffness included.</summary>
    public float Peak => MathF.Max(MathF.Max(ExtremumValue, AsymptoteValue), 0f) * MathF.Max(Stiffness, 0f);
}
