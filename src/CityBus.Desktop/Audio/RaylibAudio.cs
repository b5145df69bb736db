using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using CityBus.Engine.Audio;
using CityBus.Engine.Core;
using Raylib_cs;

namespace CityBus.Desktop.Audio;

/// <summary>
/// The sound device of the window. It opens the system's default output and plays one stream,
/// which the device's own thread fills from the queue the engine's audio system mixes into every
/// frame; pitch, volume, pan and looping are all done in that mix. With no device (a machine
/// without sound, a virtual display) the game plays silently: one log line, and the engine's
/// voices still keep time.
/// <para>The window: <c>using var audio = RaylibAudio.Open(runtime);</c> once the session has started,
/// <c>audio.Update(Raylib.IsWindowFocused())</c> every frame before the session's frame, and
/// disposing it (before the window closes) shuts the device.</para>
/// </summary>
public sealed unsafe class RaylibAudio : IDisposable
{
    /// <summary>The mix rate; the device converts if it runs at another.</summary>
    public const int SampleRate = 48000;

    // The library pans every stream, and its pan law plays a centred stream at 0.6875 of full. The
    // mix is already panned voice by voice, so the stream is raised back to full gain.
    private const float CentrePanGain = 0.6875f;

    // The device thread reads the queue through this; one device is open at a time.
    private static BufferedAudioSink? _active;

    private readonly AudioSystem _system;
    private readonly BufferedAudioSink? _sink;
    private AudioStream _stream;
    private bool _disposed;

    private RaylibAudio(AudioSystem system, BufferedAudioSink? sink, AudioStream stream)
    {
        _system = system;
        _sink = sink;
        _stream = stream;
    }

    /// <summary>
    /// Opens the default sound device for the runtime's audio system. Never fails: without a device
    /// it logs one line and returns a silent instance. <paramref name="windowLogLevel"/> is the
    /// graphics library's log level to return to after the device's quiet opening.
    /// </summary>
    public static RaylibAudio Open(Runtime runtime, TraceLogLevel windowLogLevel = TraceLogLevel.Warning)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        AudioSystem system = runtime.Get<AudioSystem>();
        if (Volatile.Read(ref _active) is not null)
        {
            Log.Warning("No sound: another sound device is already open in this process.");
            return new RaylibAudio(system, null, default);
        }

        // The probe's own complaints stay off the terminal; the game reports the outcome once.
        AlsaErrors.Silence();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        bool ready = Raylib.IsAudioDeviceReady();
        AudioStream stream = default;
        if (ready)
        {
            stream = Raylib.LoadAudioStream(SampleRate, 32, 2);
            ready = Raylib.IsAudioStreamValid(stream);
            if (!ready)
            {
                Raylib.CloseAudioDevice();
            }
        }

        Raylib.SetTraceLogLevel(windowLogLevel);
        if (!ready)
        {
            AlsaErrors.Restore();
            Log.Warning("No sound device could be opened; the game plays without sound.");
            return new RaylibAudio(system, null, default);
        }

        var sink = new BufferedAudioSink(SampleRate);
        Volatile.Write(ref _active, sink);
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.SetAudioStreamVolume(stream, 1f / CentrePanGain);
        Raylib.PlayAudioStream(stream);
        system.Sink = sink;
        Log.Info($"Sound: {SampleRate} Hz stereo on the default device.");
        return new RaylibAudio(system, sink, stream);
    }

    /// <summary>Once a frame: the game falls silent, keeping its place, while the window is not in focus.</summary>
    public void Update(bool windowFocused) => _system.HostPaused = !windowFocused;

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (_sink is null)
        {
            return;
        }

        if (ReferenceEquals(_system.Sink, _sink))
        {
            _system.Sink = new NullAudioSink(SampleRate);
        }

        // Unloading waits for the device thread to let go of the stream; only then is the queue dropped.
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        _stream = default;
        Volatile.Write(ref _active, null);
        Raylib.CloseAudioDevice();
        AlsaErrors.Restore();
    }

    // On the device's thread: interleaved stereo float frames wanted now.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        // Nothing may throw here: an exception on the device's thread would end the process.
        var output = new Span<float>(buffer, (int)Math.Min(frames, 1u << 20) * 2);
        if (Volatile.Read(ref _active) is { } sink)
        {
            sink.Read(output);
        }
        else
        {
            output.Clear();
        }
    }
}
