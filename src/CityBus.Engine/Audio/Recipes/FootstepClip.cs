using CityBus.Engine.Audio.Synthesis;

namespace CityBus.Engine.Audio.Recipes;

/// <summary>
/// One footstep on a surface. Give a character several (Variation 1, 2, 3...) and pick among them, so
/// a walk does not sound like one sample repeated.
/// </summary>
public sealed class FootstepClip : SynthesisedClip
{
    private static readonly float[] WoodModes = [1f, 1.83f, 2.9f];
    private static readonly float[] MetalModes = [1f, 1.47f, 2.09f, 2.56f, 3.4f];
    private static readonly float[] FloorMode = [1f];

    public FootSurface Surface = FootSurface.Concrete;

    /// <summary>Which of the surface's steps; each number is a slightly different footfall.</summary>
    public int Variation = 1;

    /// <summary>0 light .. 1 heavy: heavier steps are lower and longer.</summary>
    public float Weight = 0.5f;

    protected override void Validate()
    {
        base.Validate();
        Require(Weight is >= 0f and <= 1f, "Weight is between 0 and 1");
    }

    protected override float[] Synthesise(int rate)
    {
        var noise = new Noise((Variation * 977) + ((int)Surface * 131) + 7);

        // Each variation is a little quicker or slower, higher or lower.
        float pace = noise.Range(0.9f, 1.1f) * (1.15f - (0.3f * Weight));
        float tone = noise.Range(0.92f, 1.08f) * (1.2f - (0.4f * Weight));
        var samples = new float[Pcm.Frames(BaseSeconds(Surface) / pace, rate)];
        var target = new NoteTarget(samples, wrap: false) { Rate = rate };
        switch (Surface)
        {
            case FootSurface.Grass:
                Crunch(target, ref noise, (0f, 0.16f / pace), 3800f * tone, 0.9f, 0.55f, 0.35f);
                Crunch(target, ref noise, (0.07f / pace, 0.12f / pace), 4500f * tone, 0.9f, 0.4f, 0.3f);
                break;
            case FootSurface.Gravel:
                Grains(target, ref noise, (0f, 0.18f / pace), 2600f * tone, 220f);
                Grains(target, ref noise, (0.06f / pace, 0.12f / pace), 3400f * tone, 140f);
                break;
            case FootSurface.Water:
                Crunch(target, ref noise, (0f, 0.22f / pace), 900f * tone, 0.6f, 0.9f, 0.06f);
                Bubbles(target, ref noise, tone);
                break;
            case FootSurface.Wood:
                Knock(target, 0f, 380f * tone, 0.09f, 1f, WoodModes);
                Knock(target, 0.05f / pace, 420f * tone, 0.06f, 0.5f, WoodModes);
                Crunch(target, ref noise, (0f, 0.03f), 2500f, 1f, 0.3f, 0.01f);
                break;
            case FootSurface.Metal:
                Knock(target, 0f, 720f * tone, 0.35f, 0.7f, MetalModes);
                Crunch(target, ref noise, (0f, 0.03f), 4000f, 1f, 0.6f, 0.01f);
                break;
            default:
                // Concrete: a heel's click over a dull thud, then the toe's softer scuff.
                Knock(target, 0f, 110f * tone, 0.05f, 0.8f, FloorMode);
                Crunch(target, ref noise, (0f, 0.05f), 2600f * tone, 1.4f, 1f, 0.012f);
                Crunch(target, ref noise, (0.055f / pace, 0.08f), 3400f * tone, 1.1f, 0.35f, 0.03f);
                break;
        }

        Pcm.FadeEdges(samples, rate, 0.0005f, 0.02f);
        return samples;
    }

    private static float BaseSeconds(FootSurface surface) => surface switch
    {
        FootSurface.Grass => 0.26f,
        FootSurface.Gravel => 0.3f,
        FootSurface.Water => 0.45f,
        FootSurface.Metal => 0.45f,
        _ => 0.2f,
    };

    // Band of noise with a quick rise and a decay: scuffs, crunches, sloshes.
    private static void Crunch(NoteTarget target, ref Noise noise, (float At, float Seconds) span, float centre, float q, float level, float decay)
    {
        int rate = target.Rate;
        var band = Biquad.BandPass(centre, q, rate);
        long start = (long)(span.At * rate);
        int frames = Pcm.Frames(span.Seconds, rate);
        float attack = MathF.Min(0.004f, span.Seconds / 4f);
        for (int i = 0; i < frames; i++)
        {
            float t = (float)i / rate;
            float envelope = t < attack ? t / attack : Pcm.Decay(t - attack, MathF.Max(decay, span.Seconds));

            // A rough grain on the noise: leaves and grit crackle rather than hiss.
            float grain = 0.6f + (0.4f * noise.Unit());
            if (!target.Add(start + i, band.Process(noise.Next()) * envelope * grain * level * 2.5f))
            {
                return;
            }
        }
    }

    // Many tiny clicks scattered over the step: stones shifting under the sole.
    private static void Grains(NoteTarget target, ref Noise noise, (float At, float Seconds) span, float centre, float perSecond)
    {
        int rate = target.Rate;
        var band = Biquad.BandPass(centre, 1.5f, rate);
        long start = (long)(span.At * rate);
        int frames = Pcm.Frames(span.Seconds, rate);
        float click = 0f;
        for (int i = 0; i < frames; i++)
        {
            float t = (float)i / rate;
            if (noise.Unit() < perSecond * Pcm.Decay(t, span.Seconds) / rate)
            {
                click = noise.Range(0.4f, 1f);
            }

            click *= 0.985f;
            if (!target.Add(start + i, band.Process(click * noise.Next()) * 3f))
            {
                return;
            }
        }
    }

    // Resonant modes struck once: the floor or the sheet under the foot.
    private static void Knock(NoteTarget target, float at, float frequency, float ring, float level, float[] ratios)
    {
        int rate = target.Rate;
        long start = (long)(at * rate);
        for (int p = 0; p < ratios.Length; p++)
        {
            var oscillator = new Oscillator(frequency * ratios[p], rate);
            float life = ring / (1f + (p * 0.5f));
            float partLevel = level / (1f + p);
            int frames = Pcm.Frames(life, rate);
            for (int i = 0; i < frames; i++)
            {
                if (!target.Add(start + i, oscillator.Sine() * partLevel * Pcm.Decay((float)i / rate, life)))
                {
                    break;
                }
            }
        }
    }

    // Rising chirps: air pockets closing after the splash.
    private static void Bubbles(NoteTarget target, ref Noise noise, float tone)
    {
        int rate = target.Rate;
        int count = 2 + noise.Index(3);
        for (int b = 0; b < count; b++)
        {
            long start = (long)(noise.Range(0.03f, 0.25f) * rate);
            float from = noise.Range(350f, 700f) * tone;
            float life = noise.Range(0.03f, 0.07f);
            int frames = Pcm.Frames(life, rate);
            double phase = 0;
            for (int i = 0; i < frames; i++)
            {
                float t = (float)i / rate;
                phase += from * (1f + (2.5f * t / life)) / rate;
                float sample = MathF.Sin((float)(phase * 2.0 * Math.PI)) * Pcm.Decay(t, life) * 0.35f;
                if (!target.Add(start + i, sample))
                {
                    break;
                }
            }
        }
    }
}
