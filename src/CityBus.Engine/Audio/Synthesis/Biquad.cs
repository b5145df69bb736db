namespace CityBus.Engine.Audio.Synthesis;

/// <summary>A second-order filter (the usual cookbook low-pass, high-pass and band-pass) with its state.</summary>
internal struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _x1, _x2, _y1, _y2;

    public static Biquad LowPass(float cutoff, float q, int rate)
    {
        (float cos, float alpha) = Angles(cutoff, q, rate);
        return Make((1f - cos) / 2f, 1f - cos, (1f - cos) / 2f, cos, alpha);
    }

    public static Biquad HighPass(float cutoff, float q, int rate)
    {
        (float cos, float alpha) = Angles(cutoff, q, rate);
        return Make((1f + cos) / 2f, -(1f + cos), (1f + cos) / 2f, cos, alpha);
    }

    /// <summary>Band-pass with a peak gain of one at the centre.</summary>
    public static Biquad BandPass(float centre, float q, int rate)
    {
        (float cos, float alpha) = Angles(centre, q, rate);
        return Make(alpha, 0f, -alpha, cos, alpha);
    }

    /// <summary>Moves a band-pass to a new centre, keeping what it holds, so a band can glide without clicks.</summary>
    public void RetuneBandPass(float centre, float q, int rate)
    {
        (float cos, float alpha) = Angles(centre, q, rate);
        Biquad tuned = Make(alpha, 0f, -alpha, cos, alpha);
        (_b0, _b1, _b2, _a1, _a2) = (tuned._b0, tuned._b1, tuned._b2, tuned._a1, tuned._a2);
    }

    public float Process(float x)
    {
        float y = (_b0 * x) + (_b1 * _x1) + (_b2 * _x2) - (_a1 * _y1) - (_a2 * _y2);
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return y;
    }

    /// <summary>Filters a buffer in place.</summary>
    public void Process(Span<float> buffer)
    {
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] = Process(buffer[i]);
        }
    }

    /// <summary>
    /// Filters a buffer that loops: one pass settles the state, the second writes, so the end flows
    /// into the start without a click.
    /// </summary>
    public void ProcessLoop(Span<float> buffer)
    {
        for (int i = 0; i < buffer.Length; i++)
        {
            Process(buffer[i]);
        }

        Process(buffer);
    }

    private static (float Cos, float Alpha) Angles(float frequency, float q, int rate)
    {
        float f = Math.Clamp(frequency, 10f, rate * 0.45f);
        float w = 2f * MathF.PI * f / rate;
        return (MathF.Cos(w), MathF.Sin(w) / (2f * MathF.Max(q, 0.05f)));
    }

    private static Biquad Make(float b0, float b1, float b2, float cos, float alpha)
    {
        float a0 = 1f + alpha;
        return new Biquad
        {
            _b0 = b0 / a0,
            _b1 = b1 / a0,
            _b2 = b2 / a0,
            _a1 = -2f * cos / a0,
            _a2 = (1f - alpha) / a0,
        };
    }
}
