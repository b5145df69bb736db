namespace CityBus.Engine.Audio;

/// <summary>No sound device: time passes for the voices at the real rate, and nothing is mixed.</summary>
public sealed class NullAudioSink(int sampleRate = 48000) : IAudioSink
{
    private double _carry;

    public int SampleRate { get; } = sampleRate;

    public bool WantsSamples => false;

    public int FramesWanted(float seconds)
    {
        // Carry the fractions, so sixty frames of 1/60 s are exactly one second of sound.
        double exact = (Math.Max(0f, seconds) * (double)SampleRate) + _carry;
        int frames = (int)Math.Floor(exact);
        _carry = exact - frames;
        return frames;
    }

    public void Write(ReadOnlySpan<float> stereo)
    {
    }
}
