using CityBus.Engine.Core;

namespace CityBus.Engine.Audio;

/// <summary>
/// The ears, usually on the camera: positional sounds are heard from here. Its static members are
/// the master controls of all game sound.
/// </summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Master volume, 0 (all game sound muted) .. 1.</summary>
    public static float Volume
    {
        get => System.ListenerVolume;
        set => System.ListenerVolume = value;
    }

    /// <summary>Pauses every sound where it is, until set false again.</summary>
    public static bool Pause
    {
        get => System.ListenerPaused;
        set => System.ListenerPaused = value;
    }

    private static AudioSystem System => Runtime.Current.Get<AudioSystem>();

    protected override void OnEnable() => System.AddListener(this);

    protected override void OnDisable() => System.RemoveListener(this);
}
