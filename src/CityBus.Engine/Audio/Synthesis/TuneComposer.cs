namespace CityBus.Engine.Audio.Synthesis;

/// <summary>
/// Writes a radio tune from its number: chords over a four-bar cycle, a bass line and drums in the
/// station's groove, and a melody in two-bar phrases laid out A A' B A, so it sounds written rather
/// than random. The same number always gives the same tune.
/// </summary>
internal static class TuneComposer
{
    // One bar of melody rhythm, in eighths that add up to eight.
    private static readonly int[][] Rhythms =
    [
        [2, 2, 2, 2], [1, 1, 2, 2, 2], [3, 1, 2, 2], [2, 1, 1, 4], [1, 1, 1, 1, 2, 2],
        [4, 2, 2], [2, 2, 4], [3, 3, 2], [6, 2], [2, 2, 1, 1, 2],
    ];

    public static TuneScore Compose(int tune, int bars, float tempo)
    {
        TuneStyle style = TuneStyles.For(tune);
        var noise = new Noise((tune * 7919) + 17);
        if (tempo <= 0f)
        {
            tempo = MathF.Round(noise.Range(style.MinTempo, style.MaxTempo));
        }

        int key = style.Root + noise.Index(5) - 2;
        int[] progression = style.Progressions[noise.Index(style.Progressions.Length)];
        var notes = new List<TuneNote>();
        for (int bar = 0; bar < bars; bar++)
        {
            int chord = progression[bar % progression.Length];
            AddBass(notes, style, key, chord, bar);
            AddDrums(notes, style, bar, bar == bars - 1);
            if (style.Comping)
            {
                AddChord(notes, style, key, chord, bar);
            }
        }

        AddMelody(notes, style, key, progression, bars, ref noise);
        return new TuneScore(style, tempo, bars, key, notes);
    }

    /// <summary>The MIDI number of a scale step (any integer; steps past the scale go up or down octaves).</summary>
    public static int Pitch(TuneStyle style, int key, int step)
    {
        int count = style.Scale.Length;
        int octave = (int)Math.Floor((double)step / count);
        return key + (octave * 12) + style.Scale[step - (octave * count)];
    }

    private static void AddBass(List<TuneNote> notes, TuneStyle style, int key, int chord, int bar)
    {
        for (int i = 0; i < style.Bass.Length; i++)
        {
            (int eighth, int tone) = style.Bass[i];
            int next = i + 1 < style.Bass.Length ? style.Bass[i + 1].Eighth : 8;
            int step = chord + (tone == 3 ? style.Scale.Length : tone * 2);
            int midi = Pitch(style, key - 24, step);
            notes.Add(new TuneNote(Beat(style, bar, eighth), (next - eighth) * 0.5 * 0.85, midi, eighth == 0 ? 1f : 0.85f, TunePart.Bass));
        }
    }

    private static void AddChord(List<TuneNote> notes, TuneStyle style, int key, int chord, int bar)
    {
        for (int tone = 0; tone < 3; tone++)
        {
            notes.Add(new TuneNote(bar * 4.0, 3.5, Pitch(style, key - 12, chord + (tone * 2)), 0.6f, TunePart.Chord));
        }
    }

    private static void AddDrums(List<TuneNote> notes, TuneStyle style, int bar, bool lastBar)
    {
        for (int step = 0; step < 8; step++)
        {
            // The last bar ends in a snare fill that leads back into the loop.
            string hits = lastBar && step >= 6 ? "s" : style.Drums[step];
            double beat = Beat(style, bar, step);
            foreach (char hit in hits)
            {
                TunePart? part = hit switch
                {
                    'k' => TunePart.Kick,
                    's' => TunePart.Snare,
                    'h' => TunePart.HiHat,
                    'o' => TunePart.OpenHat,
                    _ => null,
                };

                if (part is { } p)
                {
                    notes.Add(new TuneNote(beat, 0.5, 0, step % 2 == 0 ? 1f : 0.7f, p));
                }
            }
        }
    }

    private static void AddMelody(List<TuneNote> notes, TuneStyle style, int key, int[] progression, int bars, ref Noise noise)
    {
        List<MelodyNote> phraseA = Phrase(style, progression, 0, 0, ref noise);
        List<MelodyNote> phraseAnswer = Answer(style, progression, phraseA, ref noise);
        List<MelodyNote> phraseB = Phrase(style, progression, 2, 3, ref noise);
        for (int phrase = 0; phrase * 2 < bars; phrase++)
        {
            List<MelodyNote> source = (phrase % 4) switch
            {
                1 => phraseAnswer,
                2 => phraseB,
                _ => phraseA,
            };

            foreach (MelodyNote note in source)
            {
                int bar = (phrase * 2) + (note.Eighth / 8);
                if (bar >= bars)
                {
                    break;
                }

                notes.Add(new TuneNote(Beat(style, bar, note.Eighth % 8), note.Length * 0.5, Pitch(style, key, note.Step), note.Eighth % 4 == 0 ? 1f : 0.8f, TunePart.Lead));
            }
        }
    }

    // Two bars of melody starting at the given bar of the chord cycle. Strong beats take a tone of the
    // chord nearest the last note; the notes between move by step. A rest now and then lets it breathe.
    private static List<MelodyNote> Phrase(TuneStyle style, int[] progression, int firstBar, int lift, ref Noise noise)
    {
        var phrase = new List<MelodyNote>();
        int previous = 4 + lift;
        for (int bar = 0; bar < 2; bar++)
        {
            int chord = progression[(firstBar + bar) % progression.Length];
            int[] rhythm = Rhythms[noise.Index(Rhythms.Length)];
            int eighth = 0;
            foreach (int length in rhythm)
            {
                bool strong = eighth % 4 == 0;
                int step = strong ? NearestChordTone(style, chord, previous + noise.Index(3) - 1) : previous + Motion(ref noise);
                step = Math.Clamp(step, 0, 11);
                if (eighth > 0 && noise.Unit() < 0.1f)
                {
                    eighth += length;
                    continue;
                }

                phrase.Add(new MelodyNote((bar * 8) + eighth, length, step));
                previous = step;
                eighth += length;
            }
        }

        return phrase;
    }

    // The same phrase with its second bar rewritten to come home: it ends on the key's root.
    private static List<MelodyNote> Answer(TuneStyle style, int[] progression, List<MelodyNote> phrase, ref Noise noise)
    {
        var answer = phrase.Where(n => n.Eighth < 8).ToList();
        var ending = Phrase(style, progression, 0, 0, ref noise).Where(n => n.Eighth >= 8).ToList();
        if (ending.Count > 0)
        {
            MelodyNote last = ending[^1];
            ending[^1] = last with { Step = last.Step >= 4 ? style.Scale.Length : 0 };
        }

        answer.AddRange(ending);
        return answer;
    }

    private static int Motion(ref Noise noise) => noise.Index(6) switch
    {
        0 => -2,
        1 or 2 => -1,
        3 or 4 => 1,
        _ => 2,
    };

    private static int NearestChordTone(TuneStyle style, int chord, int near)
    {
        int best = near;
        int bestDistance = int.MaxValue;
        for (int octave = -1; octave <= 2; octave++)
        {
            for (int tone = 0; tone < 3; tone++)
            {
                int step = chord + (tone * 2) + (octave * style.Scale.Length);
                int distance = Math.Abs(step - near);
                if (distance < bestDistance)
                {
                    best = step;
                    bestDistance = distance;
                }
            }
        }

        return best;
    }

    private static double Beat(TuneStyle style, int bar, int eighth) =>
        (bar * 4.0) + (eighth * 0.5) + (eighth % 2 == 1 ? style.Swing : 0.0);
}
