namespace CityBus.Engine.Audio;

/// <summary>
/// A queue between the game's frames and a sound device that pulls samples on its own thread. The
/// game writes what it mixed each frame; the device reads as it plays. The amount asked for each
/// frame follows the real time passed, nudged to keep the queue near its target: long enough to
/// ride over an uneven frame, short enough that a horn sounds when it is pressed.
/// </summary>
public sealed class BufferedAudioSink : IAudioSink
{
    private readonly Lock _gate = new();
    private readonly float[] _ring;
    private readonly int _targetFrames;
    private int _readIndex;
    private int _count;
    private int _largestRead;
    private int _underruns;
    private double _carry;

    public BufferedAudioSink(int sampleRate = 48000, float targetSeconds = 0.05f, float capacitySeconds = 0.5f)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        SampleRate = sampleRate;
        _targetFrames = Math.Max(1, (int)(targetSeconds * sampleRate));
        _ring = new float[Math.Max(_targetFrames * 4, (int)(capacitySeconds * sampleRate)) * 2];
    }

    public int SampleRate { get; }

    public bool WantsSamples => true;

    /// <summary>Frames written and not yet read.</summary>
    public int Buffered
    {
        get
        {
            lock (_gate)
            {
                return _count / 2;
            }
        }
    }

    /// <summary>Reads that found the queue short (the device played silence for the rest).</summary>
    public int Underruns => Volatile.Read(ref _underruns);

    /// <summary>Frames kept queued: the chosen latency, or two of the device's reads if it reads more at a time.</summary>
    public int TargetFrames
    {
        get
        {
            lock (_gate)
            {
                return Math.Max(_targetFrames, _largestRead * 2);
            }
        }
    }

    public int FramesWanted(float seconds)
    {
        int target = TargetFrames;
        int buffered = Buffered;
        double exact = (Math.Max(0f, seconds) * (double)SampleRate) + _carry + ((target - buffered) * 0.25);
        int room = (_ring.Length / 2) - buffered;
        int frames = (int)Math.Clamp(Math.Floor(exact), 0, room);
        _carry = Math.Clamp(exact - frames, 0, 1);
        return frames;
    }

    public void Write(ReadOnlySpan<float> stereo)
    {
        lock (_gate)
        {
            int length = stereo.Length & ~1;
            if (length > _ring.Length)
            {
                stereo = stereo.Slice(length - _ring.Length, _ring.Length);
                length = _ring.Length;
            }

            // Past capacity the oldest samples give way; they were due to play long ago anyway.
            int overflow = _count + length - _ring.Length;
            if (overflow > 0)
            {
                _readIndex = (_readIndex + overflow) % _ring.Length;
                _count -= overflow;
            }

            int writeIndex = (_readIndex + _count) % _ring.Length;
            for (int i = 0; i < length; i++)
            {
                _ring[writeIndex] = stereo[i];
                writeIndex = writeIndex + 1 == _ring.Length ? 0 : writeIndex + 1;
            }

            _count += length;
        }
    }

    /// <summary>
    /// Fills <paramref name="stereo"/> (interleaved) from the queue; what the queue lacks is silence.
    /// Safe to call from the device's thread. Returns the frames that were real sound.
    /// </summary>
    public int Read(Span<float> stereo)
    {
        lock (_gate)
        {
            int wanted = stereo.Length & ~1;
            _largestRead = Math.Max(_largestRead, wanted / 2);
            int available = Math.Min(wanted, _count);
            for (int i = 0; i < available; i++)
            {
                stereo[i] = _ring[_readIndex];
                _readIndex = _readIndex + 1 == _ring.Length ? 0 : _readIndex + 1;
            }

            _count -= available;
            if (available < stereo.Length)
            {
                stereo[available..].Clear();
                if (available < wanted)
                {
                    _underruns++;
                }
            }

            return available / 2;
        }
    }
}
