namespace CityBus.Engine.Audio.Synthesis;

/// <summary>A composed radio tune: its style, speed, length and every note of every player.</summary>
internal sealed class TuneScore(TuneStyle style, float tempo, int bars, int key, IReadOnlyList<TuneNote> notes)
{
    public TuneStyle Style { get; } = style;

    /// <summary>Beats per minute.</summary>
    public float Tempo { get; } = tempo;

    public int Bars { get; } = bars;

    /// <summary>MIDI number of the key's root.</summary>
    public int Key { get; } = key;

    public IReadOnlyList<TuneNote> Notes { get; } = notes;

    public double Beats => Bars * 4.0;

    public float Seconds => (float)(Beats * 60.0 / Tempo);

    /// <summary>The melody as pitches in order, which is what tells two tunes apart.</summary>
    public IEnumerable<int> Melody => Notes.Where(n => n.Part == TunePart.Lead).Select(n => n.Midi);
}
