using CityBus.Engine.Audio.Synthesis;

namespace CityBus.Engine.Audio.Recipes;

/// <summary>
/// A tune on the bus radio, composed from its number: each number is a different piece (tunes 0 to
/// 4 are each in another style). It loops seamlessly, and sounds as if through a small speaker.
/// </summary>
public sealed class RadioTuneClip : SynthesisedClip
{
    /// <summary>Which tune; the same number is always the same music.</summary>
    public int Tune;

    /// <summary>Length in bars of four beats (even numbers make whole phrases).</summary>
    public int Bars = 8;

    /// <summary>Beats per minute; 0 lets the tune choose within its style.</summary>
    public float Tempo;

    /// <summary>The small-speaker colour: no deep bass, no sparkle.</summary>
    public bool Speaker = true;

    public RadioTuneClip()
    {
        Level = 0.7f;
    }

    /// <summary>The notes this clip plays.</summary>
    internal TuneScore Score => TuneComposer.Compose(Tune, Bars, Tempo);

    protected override void Validate()
    {
        base.Validate();
        Require(Bars is >= 2 and <= 64, "Bars is between 2 and 64");
        Require(Tempo == 0f || Tempo is >= 40f and <= 240f, "Tempo is 0 or between 40 and 240 beats a minute");
    }

    protected override float[] Synthesise(int rate)
    {
        TuneScore score = Score;
        double secondsPerBeat = 60.0 / score.Tempo;
        var samples = new float[Pcm.Frames(score.Seconds, rate)];
        var target = new NoteTarget(samples, wrap: true) { Rate = rate };
        var noise = new Noise((Tune * 31) + 5);
        foreach (TuneNote note in score.Notes)
        {
            long start = (long)Math.Round(note.Beat * secondsPerBeat * rate);
            float gate = (float)(note.Length * secondsPerBeat);
            float frequency = NoteNames.Frequency(note.Midi);
            switch (note.Part)
            {
                case TunePart.Lead:
                    InstrumentVoice.Render(target, start, score.Style.Lead, frequency, gate * 0.92f, MathF.Max(gate, 0.8f), 0.5f * note.Velocity, ref noise);
                    break;
                case TunePart.Bass:
                    InstrumentVoice.Render(target, start, Instrument.Bass, frequency, gate, gate, 0.45f * note.Velocity, ref noise);
                    break;
                case TunePart.Chord:
                    InstrumentVoice.Render(target, start, score.Style.Chords, frequency, gate, gate, 0.12f * note.Velocity, ref noise);
                    break;
                case TunePart.Kick:
                    DrumVoice.Kick(target, start, 0.6f * note.Velocity);
                    break;
                case TunePart.Snare:
                    DrumVoice.Snare(target, start, 0.35f * note.Velocity, ref noise);
                    break;
                default:
                    DrumVoice.HiHat(target, start, 0.12f * note.Velocity, note.Part == TunePart.OpenHat, ref noise);
                    break;
            }
        }

        if (Speaker)
        {
            var low = Biquad.HighPass(180f, 0.7f, rate);
            low.ProcessLoop(samples);
            var high = Biquad.LowPass(4800f, 0.7f, rate);
            high.ProcessLoop(samples);
        }

        // Broadcast loudness: the drum hits' peaks are squeezed so the music itself sits as loud as
        // the game's other sounds at the same level, as radio stations do.
        Pcm.Normalise(samples, 1f);
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = MathF.Tanh(2.2f * samples[i]);
        }

        return samples;
    }
}
