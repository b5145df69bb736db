using CityBus.Engine.Audio.Synthesis;

namespace CityBus.Engine.Audio.Recipes;

/// <summary>
/// The engine being started: the starter motor whines and turns the engine over a few times, it
/// catches, revs up and settles to idle, where the engine loop takes over.
/// </summary>
public sealed class EngineStartClip : EngineClip
{
    private const float CatchSeconds = 0.25f;
    private const float SettleSeconds = 0.8f;
    private const float IdleSeconds = 0.4f;

    /// <summary>Seconds the starter turns the engine before it catches.</summary>
    public float CrankSeconds = 0.8f;

    /// <summary>Compressions per second while cranking.</summary>
    public float CrankRate = 4.5f;

    public int Seed = 2;

    protected override void Validate()
    {
        base.Validate();
        Require(CrankSeconds is >= 0f and <= 5f, "CrankSeconds is between 0 and 5");
        Require(CrankRate is >= 1f and <= 20f, "CrankRate is between 1 and 20");
    }

    protected override float[] Synthesise(int rate)
    {
        float total = CrankSeconds + CatchSeconds + SettleSeconds + IdleSeconds;
        var samples = new float[Pcm.Frames(total, rate)];
        EngineTone tone = Tone(Seed, rate);
        var starter = new Oscillator(180f, rate);
        var starterColour = Biquad.LowPass(1200f, 0.7f, rate);
        var noise = new Noise(Seed + 101);
        var thud = Biquad.LowPass(300f, 0.8f, rate);
        double crankCycles = 0;
        float peakRev = Frequency * 1.8f;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / rate;
            if (t < CrankSeconds)
            {
                // Each compression slows the starter a little and pushes a thud of air.
                crankCycles += CrankRate / rate;
                float stroke = (float)(crankCycles - Math.Floor(crankCycles));
                float load = MathF.Pow(MathF.Sin(stroke * MathF.PI), 4f);
                starter.SetFrequency(185f - (25f * load), rate);
                float whine = starterColour.Process(starter.Saw()) * 0.25f;
                float compression = thud.Process(noise.Next()) * 1.8f * load;
                samples[i] = whine + compression + (tone.Next(CrankRate * 2f) * 0.3f * load);
                continue;
            }

            float since = t - CrankSeconds;
            float frequency = since < CatchSeconds
                ? Ease(CrankRate * 2f, peakRev, since / CatchSeconds)
                : since < CatchSeconds + SettleSeconds
                    ? Ease(peakRev, Frequency, (since - CatchSeconds) / SettleSeconds)
                    : Frequency;
            float swell = MathF.Min(1f, since / 0.08f);
            float fadingWhine = since < 0.15f ? starterColour.Process(starter.Saw()) * 0.25f * (1f - (since / 0.15f)) : 0f;
            samples[i] = (tone.Next(frequency) * swell) + fadingWhine;
        }

        // The last moments fade, where the engine loop takes over.
        Pcm.FadeEdges(samples, rate, 0.005f, 0.25f);
        return samples;
    }

    // From one rate to another, quick at first like an engine spinning up.
    private static float Ease(float from, float to, float t)
    {
        float eased = 1f - ((1f - t) * (1f - t));
        return from + ((to - from) * eased);
    }
}
