using CityBus.Engine.Core;

namespace CityBus.Engine.Audio;

/// <summary>
/// A scene's music: a looping clip heard the same everywhere. When the next scene has a track with
/// the same clip the music goes on without a break (the menus, the shop and the level selection
/// share one tune); a scene that replaces the loaded ones with no track of its own ends it.
/// </summary>
public sealed class MusicTrack : Behaviour
{
    public AudioClip? Clip;

    [Range(0, 1)]
    public float Volume = 0.5f;

    /// <summary>The music playing now, whichever scene asked for it.</summary>
    public static AudioSource? Playing => Runtime.Current.Get<MusicPlayer>().Source;

    protected override void OnEnable() => Runtime.Current.Get<MusicPlayer>().Request(this);
}
