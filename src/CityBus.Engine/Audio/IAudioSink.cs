namespace CityBus.Engine.Audio;

/// <summary>
/// Where the mix goes: the sound device in the window, nothing in headless runs. Each frame the audio
/// system asks how many frames of sound to make, advances every voice by that much and, when the sink
/// wants them, writes the mixed samples.
/// </summary>
public interface IAudioSink
{
    /// <summary>Frames per second of the mix.</summary>
    int SampleRate { get; }

    /// <summary>False when nothing listens: play positions advance but no samples are mixed.</summary>
    bool WantsSamples { get; }

    /// <summary>How many frames to make for a game frame that took <paramref name="seconds"/> of real time.</summary>
    int FramesWanted(float seconds);

    /// <summary>Mixed samples, interleaved left and right, in -1..1.</summary>
    void Write(ReadOnlySpan<float> stereo);
}
