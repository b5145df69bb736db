using CityBus.Engine.Core;

namespace CityBus.Engine.Audio;

/// <summary>A sound from a .wav file under assets/ (PCM or float, mono or stereo).</summary>
[AssetFile(".wav")]
public sealed class WavClip : AudioClip, IFileAsset
{
    [RuntimeOnly]
    private ClipSamples? _read;

    public bool LoadFromFile(string fullPath, out string? error)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(fullPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = ex.Message;
            return false;
        }

        return LoadFromBytes(bytes, out error);
    }

    /// <summary>Reads a wave file held in memory.</summary>
    public bool LoadFromBytes(ReadOnlySpan<byte> bytes, out string? error)
    {
        if (!WavReader.TryRead(bytes, out ClipSamples? samples, out error))
        {
            return false;
        }

        _read = samples;
        Invalidate();
        return true;
    }

    protected override ClipSamples MakeSamples() => _read ?? ClipSamples.Silent;
}
