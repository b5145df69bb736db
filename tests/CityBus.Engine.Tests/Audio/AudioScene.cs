using System.Numerics;
using CityBus.Engine.Audio;
using CityBus.Engine.Core;

namespace CityBus.Engine.Tests.Audio;

/// <summary>A headless world with a capturing sound device and a listener at the origin looking along +Z.</summary>
public sealed class AudioScene : IDisposable
{
    public AudioScene()
    {
        World = new TestWorld();
        System = World.Runtime.Get<AudioSystem>();
        Sink = new CaptureAudioSink();
        System.Sink = Sink;
        Listener = new SceneObject("Ears").AddComponent<AudioListener>();
    }

    public TestWorld World { get; }

    public AudioSystem System { get; }

    public CaptureAudioSink Sink { get; }

    public AudioListener Listener { get; }

    /// <summary>A clip holding one value throughout, so the mixed output shows the gains directly.</summary>
    public static AudioClip Constant(float value, float seconds, int rate = 22050) =>
        AudioClip.FromSamples("constant", Enumerable.Repeat(value, (int)(seconds * rate)).ToArray(), rate);

    public AudioSource Source(AudioClip? clip = null, Vector3 position = default, bool play = false)
    {
        var obj = new SceneObject("Speaker");
        obj.Transform.Position = position;
        AudioSource source = obj.AddComponent<AudioSource>();
        source.Clip = clip;
        if (play)
        {
            source.Play();
        }

        return source;
    }

    public void Step(int frames = 1) => World.Step(frames);

    public void Dispose() => World.Dispose();
}
