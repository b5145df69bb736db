/*
 * Blends a colour from the nearest keys on either side of a time, found in one pass over the
 * unsorted array. Evaluate only reads the keys, so edits to them show at the next call.
 */
using CityBus.Engine.Core;

namespace CityBus.Engine.Effects;

/// <summary>Colours along 0..1 (along a line, over a particle's life), blended linearly between keys.</summary>
public sealed class Gradient
{
    public GradientKey[] Keys = [new(0f, Color.White), new(1f, Color.White)];

    public Gradient()
    {
    }

    /// <summary>
    /// Keeps the caller's array itself, so later changes to it change the gradient.
    /// </summary>
    public Gradient(params GradientKey[] keys) => Keys = keys;

    public static Gradient Solid(Color color) => new(new GradientKey(0f, color), new GradientKey(1f, color));

    public static Gradient Between(Color start, Color end) => new(new GradientKey(0f, start), new GradientKey(1f, end));

    /// <summary>The colour at t (clamped to 0..1). Keys may come in any order; no keys reads white.</summary>
    public Color Evaluate(float t)
    {
        GradientKey[] keys = Keys;
        if (keys.Length == 0)
        {
            return Color.White;
        }

        t = MathX.Clamp01(t);
        int below = -1, above = -1;
        for (int i = 0; i < keys.Length; i++)
        {
            float time = keys[i].Time;
            // Among keys sharing a time the last one wins here, while the test for above keeps the
            // first.
            if (time <= t && (below < 0 || time >= keys[below].Time))
            {
                below = i;
            }

            if (time >= t && (above < 0 || time < keys[above].Time))
            {
                above = i;
            }
        }

        if (below < 0)
        {
            return keys[above].Color;
        }

        // Also catches t landing exactly on a key, where a blend would divide by zero.
        if (above < 0 || keys[above].Time <= keys[below].Time)
        {
            return keys[below].Color;
        }

        // Keys at 0.2 and 0.6 with t = 0.3 give f = 0.25.
        float f = (t - keys[below].Time) / (keys[above].Time - keys[below].Time);
        return Color.Lerp(keys[below].Color, keys[above].Color, f);
    }

    public Gradient Copy() => new((GradientKey[])Keys.Clone());
}
