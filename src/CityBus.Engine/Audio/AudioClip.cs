using CityBus.Engine.Core;

namespace CityBus.Engine.Audio;

/// <summary>
/// A sound: either a recipe synthesised on first use (horn, engine loop, radio tune...) or a .wav
/// file. The samples are made once and shared by every source that plays the clip.
/// </summary>
public abstract class AudioClip : Asset
{
    /// <summary>Rate of synthesised clips; plenty for the game's sounds and half the memory of CD rate.</summary>
    public const int SynthesisRate = 22050;

    [RuntimeOnly]
    private ClipSamples? _samples;

    /// <summary>The PCM, made on first use. A clip that cannot be made is silent, with a log line.</summary>
    public ClipSamples Samples
    {
        get
        {
            if (_samples is null)
            {
                try
                {
                    _samples = MakeSamples();
                }
                catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or OverflowException)
                {
                    Log.Error($"Sound '{Name}' could not be made ({ex.Message}); it plays as silence.");
                    _samples = ClipSamples.Silent;
                }
            }

            return _samples;
        }
    }

    /// <summary>Length in seconds.</summary>
    public float Seconds => Samples.Seconds;

    public int Frames => Samples.Frames;

    public int Channels => Samples.Channels;

    public int SampleRate => Samples.SampleRate;

    /// <summary>A clip from samples made in code (mono unless told).</summary>
    public static AudioClip FromSamples(string name, float[] samples, int sampleRate = SynthesisRate, int channels = 1) =>
        new PcmClip(new ClipSamples(samples, channels, sampleRate)) { Name = name };

    protected abstract ClipSamples MakeSamples();

    /// <summary>Drops the made samples so the next use makes them again (after fields changed in code).</summary>
    protected void Invalidate() => _samples = null;
}
