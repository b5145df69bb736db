using CityBus.Engine.Audio.Synthesis;

namespace CityBus.Engine.Audio.Recipes;

/// <summary>A vehicle horn: one or more reedy tones sounded together, with a push at the start.</summary>
public sealed class HornClip : SynthesisedClip
{
    /// <summary>The tones, as note names ("Eb4") or hertz ("311"); buses sound two at once.</summary>
    public string[] Notes = ["Eb4", "G4"];

    public float Duration = 0.6f;

    /// <summary>Seconds to full sound; a horn speaks almost at once.</summary>
    public float Attack = 0.015f;

    public float Release = 0.08f;

    /// <summary>0 mellow .. 1 brassy.</summary>
    public float Brightness = 0.6f;

    protected override void Validate()
    {
        base.Validate();
        Require(Notes is { Length: > 0 and <= 8 }, "Notes lists between 1 and 8 tones");
        NoteNames.Parse(Notes);
        Require(Duration is > 0f and <= 10f, "Duration is more than 0 and at most 10 seconds");
        Require(Attack >= 0f && Release >= 0f && Attack + Release <= Duration, "Attack and Release fit in the Duration");
        Require(Brightness is >= 0f and <= 1f, "Brightness is between 0 and 1");
    }

    protected override float[] Synthesise(int rate)
    {
        float[] frequencies = NoteNames.Parse(Notes);
        var samples = new float[Pcm.Frames(Duration, rate)];
        var saws = new Oscillator[frequencies.Length];
        var squares = new Oscillator[frequencies.Length];
        for (int n = 0; n < frequencies.Length; n++)
        {
            saws[n] = new Oscillator(frequencies[n], rate);
            squares[n] = new Oscillator(frequencies[n], rate, 0.25f);
        }

        var body = Biquad.LowPass(1800f + (2400f * Brightness), 0.9f, rate);
        var thin = Biquad.HighPass(220f, 0.7f, rate);
        float drive = 1.5f + Brightness;
        float driveNorm = MathF.Tanh(drive);
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / rate;

            // The reed starts a touch flat and pulls up to pitch.
            float bend = t < 0.04f ? 0.96f + (0.04f * t / 0.04f) : 1f;
            float sum = 0f;
            for (int n = 0; n < frequencies.Length; n++)
            {
                saws[n].SetFrequency(frequencies[n] * bend, rate);
                squares[n].SetFrequency(frequencies[n] * bend, rate);
                sum += (saws[n].Saw() * Brightness) + (squares[n].Square() * (1f - Brightness) * 0.7f);
            }

            sum /= frequencies.Length;
            float envelope = t < Attack ? t / MathF.Max(Attack, 1e-4f) : 1f;
            float end = Duration - t;
            if (end < Release)
            {
                envelope *= MathF.Max(0f, end) / MathF.Max(Release, 1e-4f);
            }

            samples[i] = thin.Process(body.Process(MathF.Tanh(sum * drive) / driveNorm)) * envelope;
        }

        return samples;
    }
}
