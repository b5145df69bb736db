namespace CityBus.Engine.Audio;

/// <summary>A clip over samples made in code.</summary>
internal sealed class PcmClip(ClipSamples samples) : AudioClip
{
    protected override ClipSamples MakeSamples() => samples;
}
