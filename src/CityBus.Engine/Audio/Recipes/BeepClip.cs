using CityBus.Engine.Audio.Synthesis;

namespace CityBus.Engine.Audio.Recipes;

/// <summary>
/// Beeps: a reverse warner, a low-time warning, a button click. The clip lasts Count × (Duration +
/// Gap), so a looping source keeps the rhythm.
/// </summary>
public sealed class BeepClip : SynthesisedClip
{
    public float Frequency = 1000f;

    /// <summary>Seconds of each beep.</summary>
    public float Duration = 0.12f;

    /// <summary>Seconds of silence after each beep.</summary>
    public float Gap = 0.12f;

    public int Count = 1;

    public Waveform Waveform = Waveform.Square;

    /// <summary>When above 0, each beep dies away over this many seconds instead of holding (a click, a tick).</summary>
    public float Decay;

    /// <summary>Hertz the pitch moves by over each beep (negative falls).</summary>
    public float Sweep;

    protected override void Validate()
    {
        base.Validate();
        Require(Frequency is >= 20f and <= 8000f, "Frequency is between 20 and 8000 hertz");
        Require(Frequency + Sweep is >= 20f and <= 8000f, "Frequency + Sweep stays between 20 and 8000 hertz");
        Require(Duration is > 0f and <= 5f, "Duration is more than 0 and at most 5 seconds");
        Require(Gap is >= 0f and <= 5f, "Gap is between 0 and 5 seconds");
        Require(Count is >= 1 and <= 32, "Count is between 1 and 32");
        Require(Decay >= 0f, "Decay is 0 or more");
    }

    protected override float[] Synthesise(int rate)
    {
        int beepFrames = Pcm.Frames(Duration, rate);
        int cycleFrames = beepFrames + (int)MathF.Round(Gap * rate);
        var samples = new float[cycleFrames * Count];
        var oscillator = new Oscillator(Frequency, rate);
        for (int b = 0; b < Count; b++)
        {
            Span<float> beep = samples.AsSpan(b * cycleFrames, beepFrames);
            for (int i = 0; i < beep.Length; i++)
            {
                float progress = (float)i / beep.Length;
                oscillator.SetFrequency(Frequency + (Sweep * progress), rate);
                float envelope = Decay > 0f ? Pcm.Decay((float)i / rate, Decay) : 1f;
                beep[i] = oscillator.Next(Waveform) * envelope;
            }

            Pcm.FadeEdges(beep, rate, 0.002f, Decay > 0f ? 0.002f : 0.006f);
        }

        return samples;
    }
}
