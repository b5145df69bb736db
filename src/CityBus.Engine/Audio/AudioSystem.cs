using CityBus.Engine.Core;
using CityBus.Engine.Rendering;

namespace CityBus.Engine.Audio;

/// <summary>
/// The sound of one runtime. Each frame, after the cameras have moved, it works out every voice's
/// gain in each ear, advances the voices by the real time passed, ends the ones that finished and
/// hands the mix to the sink (the sound device, or nothing). Sound runs on real time: a slowed or
/// stopped game clock does not bend the music.
/// </summary>
public sealed class AudioSystem : RuntimeSystem
{
    /// <summary>At most this many voices sound at once; past it the oldest one-shot makes way.</summary>
    public const int MaxVoices = 64;

    private readonly List<Voice> _voices = [];
    private readonly Stack<Voice> _spareVoices = new();
    private readonly List<AudioListener> _listeners = [];
    private float[] _mix = [];
    private float _listenerVolume = 1f;
    private IAudioSink _sink = new NullAudioSink();

    /// <summary>After the camera systems (1000), so the ears are where the camera ended the frame.</summary>
    public override int Order => 2000;

    /// <summary>Where the mix goes; the window's device sets it, headless runs keep the null sink.</summary>
    public IAudioSink Sink
    {
        get => _sink;
        set => _sink = value ?? new NullAudioSink();
    }

    /// <summary>Set by the window while it is not in focus: everything is silent and keeps its place.</summary>
    public bool HostPaused { get; set; }

    /// <summary>The game's pause of all sound (<see cref="AudioListener.Pause"/>).</summary>
    public bool ListenerPaused { get; set; }

    /// <summary>Set while a full-screen advertisement covers the game, as a phone mutes a game under an ad.</summary>
    public bool AdPaused { get; set; }

    /// <summary>The master volume, 0..1 (<see cref="AudioListener.Volume"/>).</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set => _listenerVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    public bool IsSilenced => HostPaused || ListenerPaused || AdPaused;

    /// <summary>Every voice sounding or paused, as of the latest mix.</summary>
    public IReadOnlyList<VoiceInfo> Voices
    {
        get
        {
            var list = new List<VoiceInfo>(_voices.Count);
            foreach (Voice v in _voices)
            {
                list.Add(new VoiceInfo(v.Source, v.Clip, v.IsOneShot, v.Paused, v.Seconds, v.Gain));
            }

            return list;
        }
    }

    /// <summary>Where the mix is heard from: the first enabled listener, else the main camera, else nowhere in particular.</summary>
    public ListenerPose Listener
    {
        get
        {
            foreach (AudioListener listener in _listeners)
            {
                if (listener.IsLive() && listener.IsActiveAndEnabled)
                {
                    return Pose(listener.Transform);
                }
            }

            return Camera.Main is { } camera ? Pose(camera.Transform) : ListenerPose.None;
        }
    }

    public override void LateUpdate() => Mix(Runtime.TimeState.UnscaledDeltaTime);

    public override void Shutdown()
    {
        _voices.Clear();
        _listeners.Clear();
    }

    /// <summary>Mixes <paramref name="seconds"/> of real time; what each frame does once the cameras have moved.</summary>
    public void Mix(float seconds)
    {
        DropOrphanedVoices();
        int frames = _sink.FramesWanted(seconds);
        if (frames <= 0)
        {
            return;
        }

        bool render = _sink.WantsSamples;
        if (render && _mix.Length < frames * 2)
        {
            _mix = new float[frames * 2];
        }

        Span<float> mix = render ? _mix.AsSpan(0, frames * 2) : default;
        mix.Clear();
        if (IsSilenced)
        {
            // Silence out, positions kept: the device keeps a steady stream and resumes in place.
            if (render)
            {
                _sink.Write(mix);
            }

            return;
        }

        ListenerPose listener = Listener;
        foreach (Voice voice in _voices)
        {
            if (voice.Paused)
            {
                voice.Gain = StereoGain.Silent;
                continue;
            }

            voice.Gain = SpatialGain.For(voice.Source, listener, _listenerVolume, voice.VolumeScale);
            double step = AudioMixer.Step(voice, _sink.SampleRate);
            if (render)
            {
                AudioMixer.Add(voice, mix, frames, step);
            }

            voice.LastGain = voice.Gain;
            voice.HasMixed = true;
            Advance(voice, step * frames);
        }

        if (render)
        {
            AudioMixer.Limit(mix);
            _sink.Write(mix);
        }

        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            if (_voices[i].Finished)
            {
                End(i);
            }
        }
    }

    internal Voice? Start(AudioSource source, AudioClip clip, bool oneShot, float volumeScale)
    {
        if (_voices.Count >= MaxVoices)
        {
            int oldest = _voices.FindIndex(v => v.IsOneShot);
            if (oldest < 0)
            {
                return null;
            }

            End(oldest);
        }

        Voice voice = (_spareVoices.TryPop(out Voice? spare) ? spare : new Voice()).Begin(source, clip, oneShot, volumeScale);
        _voices.Add(voice);
        return voice;
    }

    internal void Remove(Voice voice)
    {
        voice.Finished = true;
        if (_voices.Remove(voice))
        {
            _spareVoices.Push(voice);
        }
    }

    /// <summary>Ends the one-shots of a source (its own clip ends through its voice).</summary>
    internal void StopOneShots(AudioSource source)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            if (_voices[i].IsOneShot && ReferenceEquals(_voices[i].Source, source))
            {
                End(i);
            }
        }
    }

    internal void SetOneShotsPaused(AudioSource source, bool paused)
    {
        foreach (Voice voice in _voices)
        {
            if (voice.IsOneShot && ReferenceEquals(voice.Source, source))
            {
                voice.Paused = paused;
            }
        }
    }

    internal void AddListener(AudioListener listener)
    {
        if (!_listeners.Contains(listener))
        {
            _listeners.Add(listener);
        }
    }

    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);

    private static void Advance(Voice voice, double frames)
    {
        int length = voice.Samples.Frames;
        double position = voice.Position + frames;
        if (position < length)
        {
            voice.Position = position;
        }
        else if (voice.Loops && length > 0)
        {
            voice.Position = position % length;
        }
        else
        {
            voice.Position = length;
            voice.Finished = true;
        }
    }

    private void End(int index)
    {
        Voice voice = _voices[index];
        voice.Finished = true;
        _voices.RemoveAt(index);
        voice.Source.VoiceEnded(voice);
        _spareVoices.Push(voice);
    }

    // A source destroyed with its scene, or switched off without its disable running, falls silent.
    private void DropOrphanedVoices()
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            AudioSource source = _voices[i].Source;
            if (!source.IsLive() || !source.IsActiveAndEnabled)
            {
                End(i);
            }
        }
    }

    private static ListenerPose Pose(Transform transform) => new(transform.Position, transform.Right);
}
