using CityBus.Engine.Core;
using CityBus.Engine.Scenes;

namespace CityBus.Engine.Audio;

/// <summary>
/// Plays the music that <see cref="MusicTrack"/>s ask for, from a source that outlives the scenes,
/// and stops it when a single load brings in a scene that asked for none.
/// </summary>
internal sealed class MusicPlayer
{
    private readonly Runtime _runtime;
    private AudioSource? _source;
    private Scene? _askedBy;

    public MusicPlayer(Runtime runtime)
    {
        _runtime = runtime;
        runtime.SceneDirector.SceneLoaded += SceneLoaded;
    }

    public AudioSource? Source => _source.IsLive() && _source.IsPlaying ? _source : null;

    public void Request(MusicTrack track)
    {
        _askedBy = track.SceneObject.Scene;
        if (track.Clip is null)
        {
            Stop();
            return;
        }

        AudioSource source = MakeSource();
        source.Volume = track.Volume;
        if (!ReferenceEquals(source.Clip, track.Clip) || !source.IsPlaying)
        {
            source.Clip = track.Clip;
            source.Play();
        }
    }

    private void SceneLoaded(Scene scene)
    {
        // Only a single load makes a scene the active one; a scene added beside it leaves the music be.
        if (ReferenceEquals(scene, _runtime.SceneDirector.ActiveScene) && !ReferenceEquals(scene, _askedBy))
        {
            Stop();
        }
    }

    private void Stop()
    {
        if (_source.IsLive())
        {
            _source.Stop();
        }
    }

    private AudioSource MakeSource()
    {
        if (_source.IsLive())
        {
            return _source;
        }

        var holder = new SceneObject("Music");
        _runtime.SceneDirector.KeepAcrossScenes(holder);
        _source = AudioSource.AddTo(holder);
        _source.Loop = true;
        return _source;
    }
}
