using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Engine.Animation;

/// <summary>
/// One animated property of one object in a clip: key times with a value per key. Vector
/// properties key <see cref="Values"/>, <see cref="CurveProperty.Rotation"/> keys
/// <see cref="Rotations"/> and <see cref="CurveProperty.Active"/> keys <see cref="Flags"/>.
/// </summary>
public sealed class ClipCurve
{
    /// <summary>
    /// The object, relative to the animated object ("" for itself, "Hips/Spine" below it). When no
    /// object sits at that path, the first descendant whose path ends with it is used, so a clip
    /// serves figures nested at different depths.
    /// </summary>
    public string Path = "";

    public CurveProperty Property;

    public CurveInterpolation Interpolation;

    /// <summary>Key times in seconds, rising.</summary>
    public float[] Times = [];

    public Vector3[] Values = [];

    public Quaternion[] Rotations = [];

    public bool[] Flags = [];

    // Hermite tangents (value change per second at each key), worked out once by Prepare.
    [RuntimeOnly]
    private Vector3[] _tangents = [];

    internal bool IsRootMotion => Property is CurveProperty.RootPosition or CurveProperty.RootRotation;

    /// <summary>Checks the keys and works out tangents; the message names what is wrong.</summary>
    internal string? Prepare(bool loop, float length)
    {
        if (Times.Length == 0)
        {
            return $"the curve of '{Path}' {Property} has no keys";
        }

        for (int i = 1; i < Times.Length; i++)
        {
            if (!(Times[i] > Times[i - 1]))
            {
                return $"the key times of '{Path}' {Property} must rise";
            }
        }

        int values = Property switch
        {
            CurveProperty.Rotation => Rotations.Length,
            CurveProperty.Active => Flags.Length,
            _ => Values.Length,
        };
        if (values != Times.Length)
        {
            string field = Property switch
            {
                CurveProperty.Rotation => nameof(Rotations),
                CurveProperty.Active => nameof(Flags),
                _ => nameof(Values),
            };
            return $"'{Path}' {Property} has {Times.Length} key times but {values} {field}";
        }

        _tangents = Property is CurveProperty.Rotation or CurveProperty.Active ? [] : Tangents(loop, length);
        return null;
    }

    private Vector3[] Tangents(bool loop, float length)
    {
        int n = Times.Length;
        var tangents = new Vector3[n];
        bool wraps = loop && n >= 3 && Times[0] <= 1e-5f && MathF.Abs(Times[n - 1] - length) <= 1e-4f;
        for (int i = 0; i < n; i++)
        {
            Vector3 before, after;
            float beforeTime, afterTime;
            if (i > 0 && i < n - 1)
            {
                (before, beforeTime, after, afterTime) = (Values[i - 1], Times[i - 1], Values[i + 1], Times[i + 1]);
            }
            else if (wraps)
            {
                // The first and last keys are the same moment of a loop: look across the seam, on the key's own side.
                bool first = i == 0;
                (before, beforeTime) = (Values[n - 2], first ? Times[n - 2] - length : Times[n - 2]);
                (after, afterTime) = (Values[1], first ? Times[1] : Times[1] + length);
            }
            else
            {
                // Ends of curves that do not wrap stay flat, so gestures ease in and out.
                continue;
            }

            float t = Times[i];
            Vector3 value = Values[i];
            tangents[i] = new Vector3(
                Slope(before.X, value.X, after.X, t - beforeTime, afterTime - t),
                Slope(before.Y, value.Y, after.Y, t - beforeTime, afterTime - t),
                Slope(before.Z, value.Z, after.Z, t - beforeTime, afterTime - t));
        }

        return tangents;
    }

    /// <summary>
    /// The slope at a key: flat where the curve turns or holds (so a held pose never overshoots), and
    /// otherwise no steeper than three times either side's slope, which keeps rising runs rising.
    /// </summary>
    private static float Slope(float before, float value, float after, float h0, float h1)
    {
        float d0 = (value - before) / h0, d1 = (after - value) / h1;
        if (d0 == 0f || d1 == 0f || MathF.Sign(d0) != MathF.Sign(d1))
        {
            return 0f;
        }

        float slope = (after - before) / (h0 + h1);
        float limit = 3f * MathF.Min(MathF.Abs(d0), MathF.Abs(d1));
        return MathF.Sign(slope) * MathF.Min(MathF.Abs(slope), limit);
    }

    /// <summary>The index of the last key at or before <paramref name="time"/> (0 before the first key).</summary>
    private int KeyAt(float time)
    {
        int lo = 0, hi = Times.Length - 1;
        if (time <= Times[0])
        {
            return 0;
        }

        if (time >= Times[hi])
        {
            return hi;
        }

        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (Times[mid] <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }

    internal Vector3 SampleVector(float time)
    {
        int i = KeyAt(time);
        if (i >= Times.Length - 1 || time <= Times[0])
        {
            return Values[i];
        }

        float t0 = Times[i], t1 = Times[i + 1];
        float h = t1 - t0;
        float s = (time - t0) / h;
        switch (Interpolation)
        {
            case CurveInterpolation.Step:
                return Values[i];
            case CurveInterpolation.Linear:
                return Vector3.Lerp(Values[i], Values[i + 1], s);
            default:
                float s2 = s * s, s3 = s2 * s;
                float h00 = (2f * s3) - (3f * s2) + 1f;
                float h10 = s3 - (2f * s2) + s;
                float h01 = (-2f * s3) + (3f * s2);
                float h11 = s3 - s2;
                return (h00 * Values[i]) + (h10 * h * _tangents[i]) + (h01 * Values[i + 1]) + (h11 * h * _tangents[i + 1]);
        }
    }

    internal Quaternion SampleRotation(float time)
    {
        int i = KeyAt(time);
        if (i >= Times.Length - 1 || time <= Times[0])
        {
            return Rotations[i];
        }

        float s = (time - Times[i]) / (Times[i + 1] - Times[i]);
        s = Interpolation switch
        {
            CurveInterpolation.Step => 0f,
            CurveInterpolation.Linear => s,
            _ => s * s * (3f - (2f * s)),
        };
        return Quaternion.Slerp(Rotations[i], Rotations[i + 1], s);
    }

    internal bool SampleFlag(float time) => Flags[KeyAt(time)];
}
