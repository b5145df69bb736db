namespace CityBus.Engine.Cameras;

/// <summary>
/// A curve through keys, evaluated by time: cubic Hermite segments by default, or straight ones.
/// Before the first key and after the last it holds the end value.
/// </summary>
public sealed class BlendCurve
{
    public BlendCurveMode Mode = BlendCurveMode.Cubic;

    /// <summary>The keys; evaluation sorts a copy when they are out of order.</summary>
    public BlendCurveKey[] Keys = [];

    public BlendCurve()
    {
    }

    public BlendCurve(BlendCurveMode mode, params BlendCurveKey[] keys)
    {
        Mode = mode;
        Keys = keys;
    }

    /// <summary>A straight line from (0, 0) to (1, 1).</summary>
    public static BlendCurve Linear01() => new(BlendCurveMode.Linear, new BlendCurveKey(0f, 0f), new BlendCurveKey(1f, 1f));

    /// <summary>Flat at both ends: the smooth step from (0, 0) to (1, 1).</summary>
    public static BlendCurve EaseInOut01() => new(BlendCurveMode.Cubic, new BlendCurveKey(0f, 0f), new BlendCurveKey(1f, 1f));

    public float Evaluate(float time)
    {
        BlendCurveKey[] keys = Keys;
        if (keys.Length == 0)
        {
            return 0f;
        }

        if (!IsSorted(keys))
        {
            keys = [.. keys.OrderBy(k => k.Time)];
        }

        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }

        BlendCurveKey last = keys[^1];
        if (time >= last.Time)
        {
            return last.Value;
        }

        int i = 1;
        while (keys[i].Time < time)
        {
            i++;
        }

        BlendCurveKey a = keys[i - 1];
        BlendCurveKey b = keys[i];
        float span = b.Time - a.Time;
        if (span <= 0f)
        {
            return b.Value;
        }

        float t = (time - a.Time) / span;
        if (Mode == BlendCurveMode.Linear)
        {
            return a.Value + ((b.Value - a.Value) * t);
        }

        // Hermite basis; tangents are slopes per unit of time, so they scale with the segment.
        float t2 = t * t;
        float t3 = t2 * t;
        float h00 = (2f * t3) - (3f * t2) + 1f;
        float h10 = t3 - (2f * t2) + t;
        float h01 = (-2f * t3) + (3f * t2);
        float h11 = t3 - t2;
        return (h00 * a.Value) + (h10 * span * a.OutTangent) + (h01 * b.Value) + (h11 * span * b.InTangent);
    }

    private static bool IsSorted(BlendCurveKey[] keys)
    {
        for (int i = 1; i < keys.Length; i++)
        {
            if (keys[i].Time < keys[i - 1].Time)
            {
                return false;
            }
        }

        return true;
    }
}
