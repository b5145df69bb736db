namespace CityBus.Engine.Audio;

/// <summary>What one voice is doing, as of the latest mix (for the debug view and tests).</summary>
public readonly record struct VoiceInfo(AudioSource Source, AudioClip Clip, bool IsOneShot, bool IsPaused, float Time, StereoGain Gain);
