/*
 * Builds a crash by summing layers into one buffer of Duration seconds: the impact, two sets of
 * ringing partials for metal and glass, then debris. Synthesise runs the layers in turn and fades
 * the edges last. One Noise, seeded from Seed, is passed by reference through them all, so each
 * layer's random values depend on how many the earlier ones drew. Reordering the layers, or adding
 * a draw, changes the sound of what follows.
 */
using CityBus.Engine.Audio.Synthesis;

namespace CityBus.Engine.Audio.Recipes;

/// <summary>
/// A collision: a low thump of the body, a burst of impact noise, panels ringing and bits of debris
/// rattling down after it.
/// </summary>
public sealed class CrashClip : SynthesisedClip
{
    public float Duration = 1.2f;

    /// <summary>Frequency of the body's thump, in hertz.</summary>
    public float Thump = 55f;

    /// <summary>How much the metal rings, 0..1.</summary>
    public float Metal = 0.6f;

    /// <summary>How much debris rattles after the hit, 0..1.</summary>
    public float Debris = 0.5f;

    /// <summary>Breaking glass, 0..1.</summary>
    public float Glass;

    public int Seed = 3;

    protected override void Validate()
    {
        base.Validate();
        Require(Duration is >= 0.2f and <= 10f, "Duration is between 0.2 and 10 seconds");
        Require(Thump is >= 20f and <= 400f, "Thump is between 20 and 400 hertz");
        Require(Metal is >= 0f and <= 1f && Debris is >= 0f and <= 1f && Glass is >= 0f and <= 1f, "Metal, Debris and Glass are between 0 and 1");
    }

    protected override float[] Synthesise(int rate)
    {
        var samples = new float[Pcm.Frames(Duration, rate)];
        var noise = new Noise(Seed);
        var target = new NoteTarget(samples, wrap: false) { Rate = rate };
        AddImpact(samples, rate, ref noise);
        AddRinging(target, ref noise, Metal, 5, (350f, 2800f), (0.25f, 0.9f));
        // Glass reuses the ringing with more, higher and shorter partials; Glass 1 gives levels of
        // 0.09 to 0.21 each. At 0 the call returns before drawing any noise.
        AddRinging(target, ref noise, Glass * 0.6f, 7, (2500f, 6500f), (0.05f, 0.3f));
        AddDebris(samples, rate, ref noise);
        // Fading must follow every layer: a metal partial can last 0.9 seconds, so a short
        // Duration cuts it off mid-ring.
        Pcm.FadeEdges(samples, rate, 0.0005f, 0.05f);
        return samples;
    }

    private void AddImpact(float[] samples, int rate, ref Noise noise)
    {
        var crunch = Biquad.LowPass(3500f, 0.7f, rate);
        double phase = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / rate;
            float frequency = Thump * (1f + (0.8f * Pcm.Decay(t, 0.05f)));
            // Phase is summed in cycles because the pitch glides down towards Thump; multiplying
            // the current frequency by t would bend the pitch wrongly.
            phase += frequency / rate;
            float thump = MathF.Sin((float)(phase * 2.0 * Math.PI)) * Pcm.Decay(t, 0.35f) * 1.2f;
            float burst = crunch.Process(noise.Next()) * Pcm.Decay(t, 0.25f) * 1.5f;
            samples[i] += thump + burst;
        }
    }

    // Inharmonic partials at seeded frequencies, each dying on its own time.
    private static void AddRinging(NoteTarget target, ref Noise noise, float amount, int partials, (float Low, float High) band, (float Shortest, float Longest) life)
    {
        if (amount <= 0f)
        {
            return;
        }

        int rate = target.Rate;
        for (int p = 0; p < partials; p++)
        {
            float frequency = noise.Range(band.Low, band.High);
            float seconds = noise.Range(life.Shortest, life.Longest);
            float level = amount * noise.Range(0.15f, 0.35f);
            long start = (long)(noise.Range(0f, 0.02f) * rate);
            var oscillator = new Oscillator(frequency, rate, noise.Unit());
            int frames = Pcm.Frames(seconds, rate);
            for (int i = 0; i < frames; i++)
            {
                // A refused frame ends only this partial; the next one still draws its values and
                // plays.
                if (!target.Add(start + i, oscillator.Sine() * level * Pcm.Decay((float)i / rate, seconds)))
                {
                    break;
                }
            }
        }
    }

    // Small bright clicks that thin out as the pieces settle.
    private void AddDebris(float[] samples, int rate, ref Noise noise)
    {
        if (Debris <= 0f)
        {
            return;
        }

        var band = Biquad.BandPass(2200f, 1.2f, rate);
        float click = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / rate;
            float density = 60f * Pcm.Decay(t, Duration * 0.8f);
            // Density is clicks per second, so dividing by rate gives the chance per frame: 60 at
            // 48000 is 0.00125. The first 0.05 seconds draw nothing here, leaving the hit clear.
            if (t > 0.05f && noise.Unit() < density / rate)
            {
                click = noise.Range(0.3f, 1f);
            }

            // Applied per frame, this halves a click in about 138 frames, so its length in seconds
            // depends on rate. A new click replaces the old level.
            click *= 0.995f;
            samples[i] += band.Process(click * noise.Next()) * Debris * 1.5f;
        }
    }
}
