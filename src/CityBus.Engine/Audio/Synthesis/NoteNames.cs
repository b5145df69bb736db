using System.Globalization;

namespace CityBus.Engine.Audio.Synthesis;

/// <summary>Note names as sound files write them ("A4", "C#5", "Eb3") to frequencies and MIDI numbers.</summary>
internal static class NoteNames
{
    private static readonly int[] Offsets = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G, semitones above C

    /// <summary>A note name, or a plain number of hertz written as text; false when it is neither.</summary>
    public static bool TryParse(string text, out float frequency)
    {
        frequency = 0f;
        string name = text.Trim();
        if (name.Length == 0)
        {
            return false;
        }

        if (char.IsDigit(name[0]))
        {
            return float.TryParse(name, NumberStyles.Float, CultureInfo.InvariantCulture, out frequency) && frequency is > 0f and < 20_000f;
        }

        if (!TryMidi(name, out int midi))
        {
            return false;
        }

        frequency = Frequency(midi);
        return true;
    }

    public static bool TryMidi(string name, out int midi)
    {
        midi = 0;
        if (name.Length < 2)
        {
            return false;
        }

        char letter = char.ToUpperInvariant(name[0]);
        if (letter is < 'A' or > 'G')
        {
            return false;
        }

        int semitone = Offsets[letter - 'A'];
        int i = 1;
        while (i < name.Length && name[i] is '#' or 'b')
        {
            semitone += name[i] == '#' ? 1 : -1;
            i++;
        }

        if (!int.TryParse(name.AsSpan(i), NumberStyles.None, CultureInfo.InvariantCulture, out int octave) || octave > 9)
        {
            return false;
        }

        midi = ((octave + 1) * 12) + semitone;
        return true;
    }

    public static float Frequency(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>Frequencies of the given names; a name that is neither a note nor a number is an error.</summary>
    public static float[] Parse(IReadOnlyList<string> names)
    {
        var result = new float[names.Count];
        for (int i = 0; i < names.Count; i++)
        {
            if (!TryParse(names[i] ?? "", out result[i]))
            {
                throw new ArgumentException($"'{names[i]}' is not a note (such as A4, C#5 or Eb3) or a frequency in hertz");
            }
        }

        return result;
    }
}
