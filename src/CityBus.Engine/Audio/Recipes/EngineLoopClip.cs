using CityBus.Engine.Audio.Synthesis;

namespace CityBus.Engine.Audio.Recipes;

/// <summary>
/// A bus engine running steadily, made to loop without a seam. Sources raise its pitch to rev it:
/// pitch 2 sounds twice the revolutions.
/// </summary>
public sealed class EngineLoopClip : EngineClip
{
    /// <summary>Seconds before the loop repeats.</summary>
    public float LoopSeconds = 1f;

    public int Seed = 1;

    protected override void Validate()
    {
        base.Validate();
        Require(LoopSeconds is >= 0.25f and <= 10f, "LoopSeconds is between 0.25 and 10");
    }

    protected override float[] Synthesise(int rate)
    {
        int loopFrames = Pcm.Frames(LoopSeconds, rate);
        float seconds = (float)loopFrames / rate;

        // Every part of the tone must finish whole cycles in the loop, the half-rate rumble included,
        // so the firing rate is rounded to an even number of firings per loop.
        float firing = MathF.Max(2f, MathF.Round(Frequency * seconds / 2f) * 2f) / seconds;
        EngineTone tone = Tone(Seed, rate);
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
