using CityBus.Engine.Audio.Synthesis;

namespace CityBus.Engine.Audio.Recipes;

/// <summary>
/// Brakes singing as a heavy vehicle pulls up hard: a high, wavering whistle with a rough edge that
/// swells, sags a little in pitch as the wheels slow, and fades.
/// </summary>
public sealed class SquealClip : SynthesisedClip
{
    /// <summary>The whistle's pitch at the start, in hertz.</summary>
    public float Frequency = 2300f;

    /// <summary>Share of the pitch lost by the end (0.1 ends a tenth lower).</summary>
    public float Sag = 0.08f;

    /// <summary>Depth of the waver, as a share of the pitch.</summary>
    public float Wobble = 0.015f;

    /// <summary>Wavers per second.</summary>
    public float WobbleRate = 7f;

    /// <summary>How much the brake linings grate under the whistle, 0..1.</summary>
    public float Grit = 0.3f;

    public float Duration = 0.9f;

    public float Attack = 0.12f;

    public float Release = 0.4f;

    public int Seed = 9;

    protected override void Validate()
    {
        base.Validate();
        Require(Frequency is >= 200f and <= 6000f, "Frequency is between 200 and 6000 hertz");
        Require(Sag is >= 0f and <= 0.5f, "Sag is between 0 and 0.5");
        Require(Wobble is >= 0f and <= 0.2f && WobbleRate is >= 0f and <= 40f, "Wobble is between 0 and 0.2 and WobbleRate between 0 and 40");
        Require(Grit is >= 0f and <= 1f, "Grit is between 0 and 1");
        Require(Duration is >= 0.05f and <= 10f, "Duration is between 0.05 and 10 seconds");
        RequireEnvelope(Duration, Attack, Release);
    }

    protected override float[] Synthesise(int rate)
    {
        var samples = new float[Pcm.Frames(Duration, rate)];
        var noise = new Noise(Seed);
        var grit = Biquad.BandPass(Frequency * 0.5f, 1.5f, rate);
        double phase = 0;
        float drift = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / rate;

            // A slow random drift on top of the regular waver keeps it from sounding like a siren.
            drift += (noise.Next() * 0.02f) - (drift * 0.002f);
            float waver = (Wobble * MathF.Sin(2f * MathF.PI * WobbleRate * t)) + (Wobble * 0.5f * drift);
            float frequency = Frequency * (1f - (Sag * t / Duration)) * (1f + waver);
            phase += frequency / rate;
            float angle = (float)(phase % 1.0) * 2f * MathF.PI;
            float tone = MathF.Sin(angle) + (0.35f * MathF.Sin(2f * angle)) + (0.12f * MathF.Sin(3f * angle));
            float rough = grit.Process(noise.Next()) * Grit * 2f;
            samples[i] = (tone + rough) * Envelope(t);
        }

        return samples;
    }

    private float Envelope(float t)
    {
        (float rise, float fall) = Pcm.AttackRelease(t, Duration, Attack, Release);
        return rise * rise * fall * fall;
    }
}
