namespace CityBus.Engine.Audio.Synthesis;

/// <summary>The radio tunes' drum kit: kick, snare and hi-hat, each a few milliseconds of shaped tone and noise.</summary>
internal static class DrumVoice
{
    /// <summary>A sine that drops from a knock to a low boom.</summary>
    public static void Kick(NoteTarget target, long start, float level)
    {
        int rate = target.Rate;
        int frames = Pcm.Frames(0.32f, rate);
        double phase = 0;
        for (int i = 0; i < frames; i++)
        {
            float t = (float)i / rate;
            float frequency = 45f + (95f * Pcm.Decay(t, 0.12f));
            phase += frequency / rate;
            float sample = MathF.Sin((float)(phase * 2.0 * Math.PI)) * Pcm.Decay(t, 0.3f);
            if (!target.Add(start + i, sample * level))
            {
                return;
            }
        }
    }

    /// <summary>A short tone for the drum body under a band of noise for the wires.</summary>
    public static void Snare(NoteTarget target, long start, float level, ref Noise noise)
    {
        int rate = target.Rate;
        int frames = Pcm.Frames(0.22f, rate);
        var band = Biquad.BandPass(3200f, 0.8f, rate);
        var body = new Oscillator(185f, rate);
        for (int i = 0; i < frames; i++)
        {
            float t = (float)i / rate;
            float sample = (band.Process(noise.Next()) * 1.4f * Pcm.Decay(t, 0.2f)) + (body.Sine() * 0.5f * Pcm.Decay(t, 0.08f));
            if (!target.Add(start + i, sample * level))
            {
                return;
            }
        }
    }

    /// <summary>A tick of high noise; open hats ring a little longer.</summary>
    public static void HiHat(NoteTarget target, long start, float level, bool open, ref Noise noise)
    {
        int rate = target.Rate;
        float length = open ? 0.25f : 0.05f;
        int frames = Pcm.Frames(length, rate);
        var high = Biquad.HighPass(6500f, 0.7f, rate);
        for (int i = 0; i < frames; i++)
        {
            float t = (float)i / rate;
            if (!target.Add(start + i, high.Process(noise.Next()) * Pcm.Decay(t, length) * level))
            {
                return;
            }
        }
    }
}
