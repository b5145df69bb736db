namespace CityBus.Engine.Audio;

/// <summary>
/// One clip sounding from a source: the source's own clip or a one-shot. The samples are taken when it
/// starts, so changing the source's clip does not swap the sound under a playing voice. Ended voices
/// are started again for later sounds, so sounds that come and go (footsteps) make nothing.
/// </summary>
internal sealed class Voice
{
    public AudioSource Source { get; private set; } = null!;

    public AudioClip Clip { get; private set; } = null!;

    public ClipSamples Samples { get; private set; } = null!;

    public bool IsOneShot { get; private set; }

    public float VolumeScale { get; private set; }

    /// <summary>Play position in frames of the clip (fractional: pitch moves it by any amount).</summary>
    public double Position { get; set; }

    public bool Paused { get; set; }

    public bool Finished { get; set; }

    /// <summary>The gains worked out by the latest mix.</summary>
    public StereoGain Gain { get; set; }

    /// <summary>The gains the last mix ended on; the next mix glides from them to avoid zipper noise.</summary>
    public StereoGain LastGain { get; set; }

    public bool HasMixed { get; set; }

    /// <summary>A one-shot never loops; the source's clip loops while the source says so.</summary>
    public bool Loops => !IsOneShot && Source.Loop;

    public float Seconds => (float)(Position / Samples.SampleRate);

    /// <summary>Starts this voice afresh on a clip.</summary>
    public Voice Begin(AudioSource source, AudioClip clip, bool oneShot, float volumeScale)
    {
        (Source, Clip, Samples, IsOneShot, VolumeScale) = (source, clip, clip.Samples, oneShot, volumeScale);
        (Position, Paused, Finished, HasMixed) = (0d, false, false, false);
        Gain = LastGain = default;
        return this;
    }
}
