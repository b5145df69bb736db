using CityBus.Engine.Audio.Recipes;

namespace CityBus.Engine.Audio.Synthesis;

/// <summary>
/// The character of a radio station: key and mode, speed, instruments, chords and grooves. Each tune
/// takes one, so neighbouring tunes sound like different music rather than variations of one.
/// </summary>
internal sealed class TuneStyle
{
    public required string Name { get; init; }

    /// <summary>Semitones of the scale above its root.</summary>
    public required int[] Scale { get; init; }

    /// <summary>MIDI number of the key's root in the melody's octave.</summary>
    public required int Root { get; init; }

    public required float MinTempo { get; init; }

    public required float MaxTempo { get; init; }

    public required Instrument Lead { get; init; }

    public Instrument Chords { get; init; } = Instrument.Organ;

    /// <summary>Chords of a four-bar cycle, as scale steps (0 = the root chord).</summary>
    public required int[][] Progressions { get; init; }

    /// <summary>Bass notes of one bar: (eighth, chord tone: 0 root, 1 third, 2 fifth, 3 octave).</summary>
    public required (int Eighth, int Tone)[] Bass { get; init; }

    /// <summary>Eight steps of a bar: 'k' kick, 's' snare, 'h' hat, 'o' open hat, '.' nothing; letters together play together.</summary>
    public required string[] Drums { get; init; }

    /// <summary>How far the off-beat eighths are pushed late, in beats (0 straight).</summary>
    public float Swing { get; init; }

    /// <summary>Whether a quiet chord is held on each bar's first beat.</summary>
    public bool Comping { get; init; }
}
