using CityBus.Engine.Audio;

namespace CityBus.Engine.Tests.Audio;

/// <summary>A sound device that keeps everything mixed, one block per frame.</summary>
public sealed class CaptureAudioSink(int sampleRate = 22050) : IAudioSink
{
    // Asks for frames as the null device does: the real time passed, fractions carried.
    private readonly NullAudioSink _clock = new(sampleRate);

    public int SampleRate => _clock.SampleRate;

    public bool WantsSamples => true;

    public List<float[]> Blocks { get; } = [];

    public float[] Last => Blocks.Count > 0 ? Blocks[^1] : [];

    public int FramesWanted(float seconds) => _clock.FramesWanted(seconds);

    public void Write(ReadOnlySpan<float> stereo) => Blocks.Add(stereo.ToArray());

    /// <summary>Left and right of the last block's middle frame.</summary>
    public (float Left, float Right) Middle()
    {
        float[] block = Last;
        int frame = block.Length / 4;
        return (block[frame * 2], block[(frame * 2) + 1]);
    }
}
