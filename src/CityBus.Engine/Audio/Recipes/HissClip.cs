using CityBus.Engine.Audio.Synthesis;

namespace CityBus.Engine.Audio.Recipes;

/// <summary>
/// A rush of air: an air brake letting go, a door on its rams, a panel sweeping past. Noise in a
/// band that may glide from one centre to another, rising quickly and dying away at the end, with an
/// optional thump (a door meeting its seals).
/// </summary>
public sealed class HissClip : SynthesisedClip
{
    public float Duration = 0.8f;

    /// <summary>Seconds to rise to full strength.</summary>
    public float Attack = 0.01f;

    /// <summary>Seconds over which it dies away at the end.</summary>
    public float Release = 0.5f;

    /// <summary>Centre of the noise band at the start, in hertz.</summary>
    public float Band = 3000f;

    /// <summary>Centre of the band at the end; 0 keeps it at <see cref="Band"/>.</summary>
    public float BandEnd;

    /// <summary>How narrow the band is: about 0.5 is a broad rush, 4 nearly a whistle.</summary>
    public float Narrowness = 0.8f;

    /// <summary>Hertz of a low thump; 0 for none.</summary>
    public float Thump;

    /// <summary>Seconds from the start at which the thump lands.</summary>
    public float ThumpAt;

    /// <summary>The thump's strength against the hiss's, 0..2.</summary>
    public float ThumpLevel = 0.8f;

    public int Seed = 5;

    private const float ThumpSeconds = 0.18f;

    protected override void Validate()
    {
        base.Validate();
        Require(Duration is >= 0.02f and <= 10f, "Duration is between 0.02 and 10 seconds");
        RequireEnvelope(Duration, Attack, Release);
        Require(Band is >= 50f and <= 9000f && (BandEnd == 0f || BandEnd is >= 50f and <= 9000f), "Band and BandEnd are between 50 and 9000 hertz (BandEnd may be 0)");
        Require(Narrowness is >= 0.2f and <= 20f, "Narrowness is between 0.2 and 20");
        Require(Thump == 0f || Thump is >= 20f and <= 400f, "Thump is 0 or between 20 and 400 hertz");
        Require(ThumpAt >= 0f && ThumpAt <= Duration, "ThumpAt is within the Duration");
        Require(ThumpLevel is >= 0f and <= 2f, "ThumpLevel is between 0 and 2");
    }

    protected override float[] Synthesise(int rate)
    {
        float length = Thump > 0f ? MathF.Max(Duration, ThumpAt + ThumpSeconds) : Duration;
        var samples = new float[Pcm.Frames(length, rate)];
        AddHiss(samples, rate);
        if (Thump > 0f)
        {
            AddThump(samples, rate);
        }

        Pcm.FadeEdges(samples, rate, 0.001f, 0.01f);
        return samples;
    }

    private void AddHiss(float[] samples, int rate)
    {
        const int Block = 32;
        var noise = new Noise(Seed);
        float end = BandEnd > 0f ? BandEnd : Band;
        var band = Biquad.BandPass(Band, Narrowness, rate);
        int frames = Math.Min(samples.Length, Pcm.Frames(Duration, rate));
        for (int i = 0; i < frames; i++)
        {
            float t = (float)i / rate;
            if (i % Block == 0 && end != Band)
            {
                // An even glide to the ear: the centre moves by equal musical steps.
                band.RetuneBandPass(Band * MathF.Pow(end / Band, t / Duration), Narrowness, rate);
            }

            samples[i] = band.Process(noise.Next()) * Envelope(t);
        }
    }

    private float Envelope(float t)
    {
        (float rise, float fall) = Pcm.AttackRelease(t, Duration, Attack, Release);
        return rise * MathF.Pow(fall, 1.5f);
    }

    private void AddThump(float[] samples, int rate)
    {
        long start = (long)MathF.Round(ThumpAt * rate);
        int frames = Pcm.Frames(ThumpSeconds, rate);
        float peak = 0f;
        foreach (float s in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }

        // Measured against the hiss, so ThumpLevel means the same whatever the band.
        float level = ThumpLevel * MathF.Max(peak, 0.05f);
        var oscillator = new Oscillator(Thump, rate);
        for (int i = 0; i < frames && start + i < samples.Length; i++)
        {
            float t = (float)i / rate;
            samples[start + i] += oscillator.Sine() * Pcm.Decay(t, ThumpSeconds) * level;
        }
    }
}
