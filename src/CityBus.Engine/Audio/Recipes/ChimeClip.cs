using CityBus.Engine.Audio.Synthesis;

namespace CityBus.Engine.Audio.Recipes;

/// <summary>A few notes one after another (or together): the cash bell, a level fanfare, a sad jingle.</summary>
public sealed class ChimeClip : SynthesisedClip
{
    /// <summary>The notes in order, as names ("E5") or hertz ("660").</summary>
    public string[] Notes = ["E5", "C6"];

    /// <summary>Seconds between the starts of two notes; 0 strikes them all at once.</summary>
    public float Spacing = 0.12f;

    /// <summary>Seconds each note may ring.</summary>
    public float Ring = 0.9f;

    public Instrument Instrument = Instrument.Bell;

    public int Seed = 4;

    protected override void Validate()
    {
        base.Validate();
        Require(Notes is { Length: > 0 and <= 64 }, "Notes lists between 1 and 64 notes");
        NoteNames.Parse(Notes);
        Require(Spacing is >= 0f and <= 5f, "Spacing is between 0 and 5 seconds");
        Require(Ring is > 0f and <= 10f, "Ring is more than 0 and at most 10 seconds");
    }

    protected override float[] Synthesise(int rate)
    {
        float[] frequencies = NoteNames.Parse(Notes);
        float total = (Spacing * (frequencies.Length - 1)) + Ring;
        var samples = new float[Pcm.Frames(total, rate)];
        var target = new NoteTarget(samples, wrap: false) { Rate = rate };
        var noise = new Noise(Seed);

        // Held instruments sound until the next note; the last one for most of its ring.
        float gate = Spacing > 0f ? Spacing * 0.9f : Ring * 0.8f;
        for (int n = 0; n < frequencies.Length; n++)
        {
            float thisGate = n == frequencies.Length - 1 ? Ring * 0.8f : gate;
            long start = (long)MathF.Round(n * Spacing * rate);
            InstrumentVoice.Render(target, start, Instrument, frequencies[n], thisGate, Ring, 1f, ref noise);
        }

        Pcm.FadeEdges(samples, rate, 0f, 0.02f);
        return samples;
    }
}
