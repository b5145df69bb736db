using CityBus.Engine.Core;

namespace CityBus.Engine.Audio;

/// <summary>
/// Plays clips from a place in the scene: its own clip (looping or once) and any number of
/// one-shots over it. Spatial blend 0 sounds the same everywhere (music, the interface); 1 fades
/// with distance from the listener and pans to the side the source is on.
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>Pitch is limited to this; 2 is an octave up and twice as fast.</summary>
    public const float MaxPitch = 4f;

    public AudioClip? Clip;

    /// <summary>0..1; larger values count as 1.</summary>
    [Range(0)]
    public float Volume = 1f;

    /// <summary>Playback speed and pitch together, 0..4 (0 holds the sound where it is).</summary>
    [Range(0)]
    public float Pitch = 1f;

    public bool Loop;

    /// <summary>Plays <see cref="Clip"/> whenever the source becomes enabled.</summary>
    public bool PlayOnEnable = true;

    /// <summary>Silent, while time still passes for its voices.</summary>
    public bool Mute;

    /// <summary>0 flat (heard the same everywhere) .. 1 positional.</summary>
    [Range(0, 1)]
    public float SpatialBlend;

    public AudioRollOff RollOff = AudioRollOff.Logarithmic;

    /// <summary>Within this distance the sound is at full volume.</summary>
    [Range(0, 1e5)]
    public float MinDistance = 1f;

    /// <summary>At and beyond this distance the sound is silent.</summary>
    [Range(0, 1e5)]
    public float MaxDistance = 500f;

    [RuntimeOnly]
    private Voice? _voice;

    /// <summary>True while its own clip plays (not paused, not finished); one-shots do not count.</summary>
    public bool IsPlaying => _voice is { Paused: false, Finished: false };

    public bool IsPaused => _voice is { Paused: true, Finished: false };

    /// <summary>Seconds into its own clip; setting it moves a playing or paused clip there.</summary>
    public float Time
    {
        get => _voice?.Seconds ?? 0f;
        set
        {
            if (_voice is { Finished: false } voice && float.IsFinite(value))
            {
                double frame = Math.Clamp(value, 0f, voice.Samples.Seconds) * (double)voice.Samples.SampleRate;
                voice.Position = Math.Min(frame, Math.Max(0, voice.Samples.Frames - 1));
            }
        }
    }

    private static AudioSystem System => Runtime.Current.Get<AudioSystem>();

    /// <summary>Adds a source to an object that plays only when told: a component's own voice.</summary>
    public static AudioSource AddTo(SceneObject owner, float spatialBlend = 0f)
    {
        AudioSource source = owner.AddComponent<AudioSource>();
        source.PlayOnEnable = false;
        source.SpatialBlend = spatialBlend;
        return source;
    }

    /// <summary>Plays <see cref="Clip"/> from the start (restarting it if it was playing).</summary>
    public void Play()
    {
        AudioSystem system = System;
        EndOwnVoice(system);
        if (Clip is null || !CanSound(nameof(Play)))
        {
            return;
        }

        _voice = system.Start(this, Clip, oneShot: false, volumeScale: 1f);
    }

    /// <summary>Plays a clip once over whatever else this source plays, at <paramref name="volumeScale"/> of its volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !CanSound(nameof(PlayOneShot)))
        {
            return;
        }

        System.Start(this, clip, oneShot: true, volumeScale);
    }

    /// <summary>Stops its clip and its one-shots.</summary>
    public void Stop()
    {
        AudioSystem system = System;
        EndOwnVoice(system);
        system.StopOneShots(this);
    }

    public void Pause() => SetPaused(true);

    public void UnPause() => SetPaused(false);

    protected override void OnEnable()
    {
        if (PlayOnEnable && Clip is not null)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();

    internal void VoiceEnded(Voice voice)
    {
        if (ReferenceEquals(_voice, voice))
        {
            _voice = null;
        }
    }

    private void EndOwnVoice(AudioSystem system)
    {
        if (_voice is not null)
        {
            system.Remove(_voice);
            _voice = null;
        }
    }

    private void SetPaused(bool paused)
    {
        if (_voice is not null)
        {
            _voice.Paused = paused;
        }

        System.SetOneShotsPaused(this, paused);
    }

    private bool CanSound(string action)
    {
        if (IsActiveAndEnabled)
        {
            return true;
        }

        Log.Warning($"{action} on the sound source of '{(IsAttached ? SceneObject.Name : Name)}' ignored: it is disabled or inactive.");
        return false;
    }
}
