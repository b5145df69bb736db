/*
 * Keeps a fixed table of five styles and picks one by tune number. TuneComposer.Compose asks for
 * the style first, then seeds its noise from the same number to draw key, progression and, when
 * none is given, tempo from it. Tunes 0 and 5 therefore share a style but start from different
 * seeds.
 */
using CityBus.Engine.Audio.Recipes;

namespace CityBus.Engine.Audio.Synthesis;

/// <summary>The radio's stations. Tune n plays in style n (wrapping), with details drawn from its own seed.</summary>
internal static class TuneStyles
{
    /// <summary>
    /// The scale arrays must stay above All: static initialisers run in textual order, so a later
    /// one would still be null when the styles take it.
    /// </summary>
    private static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    private static readonly int[] Minor = [0, 2, 3, 5, 7, 8, 10];
    private static readonly int[] Dorian = [0, 2, 3, 5, 7, 9, 10];
    /// <summary>
    /// Step 6 sits at 10 semitones, not Major's 11, so chord 6 in the country progressions is
    /// rooted a whole tone below the key.
    /// </summary>
    private static readonly int[] Mixolydian = [0, 2, 4, 5, 7, 9, 10];

    /// <summary>
    /// Position decides which tunes get a style, so inserting or reordering entries changes
    /// existing tunes. Drums needs eight entries, because AddDrums indexes steps 0 to 7.
    /// </summary>
    public static IReadOnlyList<TuneStyle> All { get; } =
    [
        new TuneStyle
        {
            Name = "pop",
            Scale = Major,
            Root = 64,
            MinTempo = 110,
            MaxTempo = 124,
            Lead = Instrument.Pluck,
            Progressions = [[0, 4, 5, 3], [0, 5, 3, 4], [3, 4, 0, 0]],
            Bass = [(0, 0), (2, 0), (3, 0), (4, 2), (6, 0)],
            Drums = ["kh", "h", "sh", "h", "kh", "kh", "sh", "h"],
        },
        new TuneStyle
        {
            Name = "arcade",
            Scale = Major,
            Root = 67,
            MinTempo = 132,
            MaxTempo = 146,
            Lead = Instrument.Chip,
            Chords = Instrument.Chip,
            Progressions = [[0, 3, 4, 0], [0, 5, 3, 4], [5, 3, 0, 4]],
            Bass = [(0, 0), (1, 3), (2, 0), (3, 3), (4, 0), (5, 3), (6, 2), (7, 3)],
            Drums = ["k", "h", "s", "h", "k", "k", "s", "h"],
        },
        new TuneStyle
        {
            Name = "lounge",
            Scale = Dorian,
            Root = 62,
            MinTempo = 90,
            MaxTempo = 100,
            Lead = Instrument.Marimba,
            Progressions = [[0, 3, 0, 4], [1, 4, 0, 0], [0, 6, 5, 4]],
            Bass = [(0, 0), (2, 1), (4, 2), (6, 3)],
            Drums = ["kh", "h", "h", "o", "sh", "h", "kh", "h"],
            Swing = 0.16f,
            Comping = true,
        },
        new TuneStyle
        {
            Name = "country",
            Scale = Mixolydian,
            Root = 65,
            MinTempo = 104,
            MaxTempo = 114,
            Lead = Instrument.Bell,
            Chords = Instrument.Pluck,
            Progressions = [[0, 0, 3, 0], [0, 6, 3, 0], [0, 3, 4, 0]],
            Bass = [(0, 0), (4, 2)],
            Drums = ["k", "h", "s", "h", "k", "h", "s", "o"],
            Comping = true,
        },
        new TuneStyle
        {
            Name = "ballad",
            Scale = Minor,
            Root = 63,
            MinTempo = 82,
            MaxTempo = 92,
            Lead = Instrument.Sine,
            Chords = Instrument.Organ,
            Progressions = [[0, 5, 2, 6], [0, 3, 6, 2], [5, 6, 0, 0]],
            Bass = [(0, 0), (4, 2)],
            Drums = ["kh", "h", "h", "h", "sh", "h", "h", "kh"],
            Comping = true,
        },
    ];

    /// <summary>
    /// The second remainder handles negative numbers: -1 gives -1, then 4, the ballad; 7 gives 2,
    /// then 7, then 2, the lounge.
    /// </summary>
    public static TuneStyle For(int tune) => All[((tune % All.Count) + All.Count) % All.Count];
}
