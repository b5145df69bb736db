using CityBus.Engine.Audio.Recipes;

namespace CityBus.Engine.Audio.Synthesis;

/// <summary>Renders one note of an instrument: a frequency held for a gate time, then released or left to ring.</summary>
internal static class InstrumentVoice
{
    // Bell partials: ratio to the fundamental, level, and how fast each dies relative to the ring time.
    private static readonly (float Ratio, float Level, float Life)[] BellPartials =
        [(1f, 1f, 1f), (2f, 0.5f, 0.6f), (2.76f, 0.35f, 0.45f), (5.4f, 0.2f, 0.3f), (8.93f, 0.1f, 0.2f)];

    private static readonly (float Ratio, float Level, float Life)[] MarimbaPartials =
        [(1f, 1f, 1f), (3.93f, 0.35f, 0.3f), (9.2f, 0.08f, 0.12f)];

    private static readonly (float Ratio, float Level)[] OrganDrawbars = [(1f, 1f), (2f, 0.5f), (3f, 0.28f), (4f, 0.14f)];

    /// <summary>
    /// Adds a note at <paramref name="start"/> (frames). <paramref name="gate"/> is how long the note is
    /// held; <paramref name="ring"/> how long a struck or plucked note may sound in all.
    /// </summary>
    public static void Render(NoteTarget target, long start, Instrument instrument, float frequency, float gate, float ring, float level, ref Noise noise)
    {
        int rate = target.Rate;
        if (frequency <= 0f || level <= 0f)
        {
            return;
        }

        switch (instrument)
        {
            case Instrument.Bell:
                Partials(target, start, frequency, ring, level, BellPartials, 0.002f, rate);
                break;
            case Instrument.Marimba:
                Partials(target, start, frequency, Math.Min(ring, 0.6f), level, MarimbaPartials, 0.001f, rate);
                break;
            case Instrument.Pluck:
                Pluck(target, start, frequency, Math.Max(gate, 0.05f), ring, level, ref noise, rate);
                break;
            case Instrument.Organ:
                Organ(target, start, frequency, gate, level, rate);
                break;
            case Instrument.Chip:
                Held(target, start, frequency, gate, level * 0.55f, instrument, rate);
                break;
            default:
                Held(target, start, frequency, gate, level, instrument, rate);
                break;
        }
    }

    // Notes held for the gate with a soft attack, a settle to sustain, and a short release after it.
    private static void Held(NoteTarget target, long start, float frequency, float gate, float level, Instrument instrument, int rate)
    {
        const float Attack = 0.006f;
        const float Release = 0.06f;
        var oscillator = new Oscillator(frequency, rate);
        int frames = Pcm.Frames(gate + Release, rate);
        for (int i = 0; i < frames; i++)
        {
            float t = (float)i / rate;
            float envelope = t < Attack ? t / Attack : 0.7f + (0.3f * Pcm.Decay(t - Attack, 0.3f));
            if (t > gate)
            {
                envelope *= 1f - ((t - gate) / Release);
            }

            if (instrument == Instrument.Chip && t > 0.15f)
            {
                // A little late vibrato keeps long chip notes from sounding dead.
                oscillator.SetFrequency(frequency * (1f + (0.006f * MathF.Sin(2f * MathF.PI * 5.5f * (t - 0.15f)))), rate);
            }

            float sample = instrument switch
            {
                Instrument.Chip => oscillator.Square(),
                Instrument.Bass => oscillator.Triangle() * (0.75f + (0.25f * Pcm.Decay(t, 0.4f))),
                _ => oscillator.Sine(),
            };

            if (!target.Add(start + i, sample * envelope * level))
            {
                return;
            }
        }
    }

    private static void Organ(NoteTarget target, long start, float frequency, float gate, float level, int rate)
    {
        const float Attack = 0.01f;
        const float Release = 0.05f;
        Span<Oscillator> bars = stackalloc Oscillator[OrganDrawbars.Length];
        for (int k = 0; k < bars.Length; k++)
        {
            bars[k] = new Oscillator(frequency * OrganDrawbars[k].Ratio, rate);
        }

        int frames = Pcm.Frames(gate + Release, rate);
        for (int i = 0; i < frames; i++)
        {
            float t = (float)i / rate;
            float envelope = t < Attack ? t / Attack : t > gate ? 1f - ((t - gate) / Release) : 1f;
            float sum = 0f;
            for (int k = 0; k < bars.Length; k++)
            {
                float partial = frequency * OrganDrawbars[k].Ratio;
                sum += partial < rate * 0.45f ? bars[k].Sine() * OrganDrawbars[k].Level : 0f;
            }

            if (!target.Add(start + i, sum * 0.55f * envelope * level))
            {
                return;
            }
        }
    }

    // Struck instruments: each partial decays on its own clock; higher ones die first.
    private static void Partials(NoteTarget target, long start, float frequency, float ring, float level, (float Ratio, float Level, float Life)[] partials, float attack, int rate)
    {
        ring = Math.Max(ring, 0.05f);
        Span<Oscillator> oscillators = stackalloc Oscillator[partials.Length];
        for (int k = 0; k < partials.Length; k++)
        {
            oscillators[k] = new Oscillator(frequency * partials[k].Ratio, rate);
        }

        int frames = Pcm.Frames(ring, rate);
        for (int i = 0; i < frames; i++)
        {
            float t = (float)i / rate;
            float onset = t < attack ? t / attack : 1f;
            float sum = 0f;
            for (int k = 0; k < partials.Length; k++)
            {
                if (frequency * partials[k].Ratio < rate * 0.45f)
                {
                    sum += oscillators[k].Sine() * partials[k].Level * Pcm.Decay(t, ring * partials[k].Life);
                }
            }

            if (!target.Add(start + i, sum * 0.6f * onset * level))
            {
                return;
            }
        }
    }

    // A plucked string: a burst of noise circulating in a delay line one period long, softened on
    // each pass. An all-pass stage supplies the fraction of a sample the delay line cannot.
    private static void Pluck(NoteTarget target, long start, float frequency, float gate, float ring, float level, ref Noise noise, int rate)
    {
        float period = rate / frequency;
        int length = Math.Max(2, (int)MathF.Floor(period - 0.5f));
        float fraction = Math.Clamp(period - 0.5f - length, 0.05f, 0.95f);
        float allpass = (1f - fraction) / (1f + fraction);
        var line = new float[length];
        float previous = 0f;
        for (int i = 0; i < length; i++)
        {
            // Slightly low-passed noise: a warmer pick than raw white noise.
            previous = (0.6f * noise.Next()) + (0.4f * previous);
            line[i] = previous;
        }

        // Damping per period chosen so the string dies over the ring time.
        float damping = MathF.Pow(0.001f, 1f / Math.Max(1f, ring * frequency));
        float apIn = 0f, apOut = 0f;
        int frames = Pcm.Frames(Math.Max(gate + 0.08f, ring), rate);
        int index = 0;
        for (int i = 0; i < frames; i++)
        {
            float t = (float)i / rate;
            int next = index + 1 == length ? 0 : index + 1;
            float averaged = 0.5f * (line[index] + line[next]) * damping;
            float tuned = (allpass * averaged) + apIn - (allpass * apOut);
            apIn = averaged;
            apOut = tuned;
            float output = line[index];
            line[index] = tuned;
            index = next;

            // Letting go of the string mutes it quickly.
            float envelope = t > gate ? Pcm.Decay(t - gate, 0.08f) : 1f;
            if (!target.Add(start + i, output * envelope * level))
            {
                return;
            }
        }
    }
}
