using CityBus.Engine.Audio.Synthesis;

namespace CityBus.Engine.Audio.Recipes;

/// <summary>
/// A bus engine running steadily, made to loop without a seam. Sources raise its pitch to rev it:
/// pitch 2 sounds twice the revolutions.
/// </summary>
public sealed class EngineLoopClip : SynthesisedClip
{
    /// <summary>Firing pulses per second at pitch 1; a diesel at idle fires about thirty times a second.</summary>
    public float Frequency = 32f;

    /// <summary>How many harmonics make the tone; more is brighter.</summary>
    public int Harmonics = 10;

    /// <summary>Noise on each firing, 0..1: the clatter of a diesel.</summary>
    public float Roughness = 0.35f;

    /// <summary>The half-rate throb of uneven cylinders, 0..1.</summary>
    public float Rumble = 0.5f;

    /// <summary>Seconds before the loop repeats.</summary>
    public float LoopSeconds = 1f;

    public int Seed = 1;

    protected override void Validate()
    {
        base.Validate();
        Require(Frequency is >= 5f and <= 200f, "Frequency is between 5 and 200 firings a second");
        Require(Harmonics is >= 1 and <= 16, "Harmonics is between 1 and 16");
        Require(Roughness is >= 0f and <= 1f, "Roughness is between 0 and 1");
        Require(Rumble is >= 0f and <= 1f, "Rumble is between 0 and 1");
        Require(LoopSeconds is >= 0.25f and <= 10f, "LoopSeconds is between 0.25 and 10");
    }

    protected override float[] Synthesise(int rate)
    {
        int loopFrames = Pcm.Frames(LoopSeconds, rate);
        float seconds = (float)loopFrames / rate;

        // Every part of the tone must finish whole cycles in the loop, the half-rate rumble included,
        // so the firing rate is rounded to an even number of firings per loop.
        float firing = MathF.Max(2f, MathF.Round(Frequency * seconds / 2f) * 2f) / seconds;
        var tone = new EngineTone(Harmonics, Roughness, Rumble, Seed, rate);
        for (int i = 0; i < rate / 10; i++)
        {
            tone.Next(firing); // let the filters settle before the loop starts
        }

        var render = new float[loopFrames + (rate / 20)];
        for (int i = 0; i < render.Length; i++)
        {
            render[i] = tone.Next(firing);
        }

        return Pcm.FoldLoop(render, loopFrames);
    }
}
