using CityBus.Engine.Core;

namespace CityBus.Engine.Cameras;

/// <summary>
/// How the camera brain moves from one virtual camera to the next: a style, a duration in seconds
/// and, for <see cref="CameraBlendStyle.Custom"/>, a curve from 0 at time 0 to 1 at time 1.
/// </summary>
public sealed class CameraBlendDefinition
{
    public CameraBlendStyle Style = CameraBlendStyle.EaseInOut;

    /// <summary>Seconds; zero or less is a cut.</summary>
    public float Duration = 2f;

    public BlendCurve? CustomCurve;

    public CameraBlendDefinition()
    {
    }

    public CameraBlendDefinition(CameraBlendStyle style, float duration, BlendCurve? customCurve = null)
    {
        Style = style;
        Duration = duration;
        CustomCurve = customCurve;
    }

    /// <summary>Jumps at once: the cut style, or no duration.</summary>
    public bool IsCut => Style == CameraBlendStyle.Cut || !(Duration > 0f);

    public CameraBlendDefinition Copy() => new(Style, Duration, CustomCurve);

    /// <summary>How far the blend is towards the new camera after the given share of its duration (0..1).</summary>
    public float Weight(float progress)
    {
        if (IsCut)
        {
            return 1f;
        }

        float t = MathX.Clamp01(progress);
        return Style switch
        {
            CameraBlendStyle.EaseInOut => t * t * (3f - (2f * t)),
            CameraBlendStyle.EaseIn => t * t * (2f - t),
            CameraBlendStyle.EaseOut => t * (1f + t - (t * t)),
            CameraBlendStyle.HardIn => t * t * t,
            CameraBlendStyle.HardOut => 1f - ((1f - t) * (1f - t) * (1f - t)),
            CameraBlendStyle.Custom when CustomCurve is { Keys.Length: > 0 } curve => curve.Evaluate(t),
            _ => t,
        };
    }
}
