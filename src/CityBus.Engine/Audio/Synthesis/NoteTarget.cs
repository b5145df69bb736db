namespace CityBus.Engine.Audio.Synthesis;

/// <summary>
/// Where notes are added: a plain buffer (sound past its end is dropped) or a loop (sound past its
/// end wraps to the start, so a looping tune rings across its join).
/// </summary>
internal readonly struct NoteTarget(float[] buffer, bool wrap)
{
    public int Rate { get; init; } = AudioClip.SynthesisRate;

    /// <summary>Adds a sample; false once a plain buffer's end is passed.</summary>
    public bool Add(long index, float value)
    {
        if (index < 0)
        {
            return true;
        }

        if (index >= buffer.Length)
        {
            if (!wrap || buffer.Length == 0)
            {
                return false;
            }

            index %= buffer.Length;
        }

        buffer[index] += value;
        return true;
    }
}
