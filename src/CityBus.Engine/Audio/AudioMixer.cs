namespace CityBus.Engine.Audio;

/// <summary>
/// Adds voices into a stereo block: each read at its own rate (clip rate and pitch against the mix
/// rate, with linear interpolation), its gains gliding from the last block's to this one's. The sum
/// passes a soft limiter so a pile of loud sounds bends rather than cracks.
/// </summary>
internal static class AudioMixer
{
    private const float Knee = 0.8f;

    /// <summary>Clip frames one mix frame moves a voice by.</summary>
    public static double Step(Voice voice, int mixRate)
    {
        float pitch = voice.Source.Pitch;
        pitch = float.IsFinite(pitch) ? Math.Clamp(pitch, 0f, AudioSource.MaxPitch) : 1f;
        return (double)voice.Samples.SampleRate / mixRate * pitch;
    }

    /// <summary>Adds the voice from its position over <paramref name="frames"/> frames into <paramref name="mix"/> (interleaved).</summary>
    public static void Add(Voice voice, Span<float> mix, int frames, double step)
    {
        ClipSamples clip = voice.Samples;
        int length = clip.Frames;
        StereoGain from = voice.HasMixed ? voice.LastGain : voice.Gain;
        StereoGain to = voice.Gain;
        if (length == 0 || frames == 0 || (from.IsSilent && to.IsSilent))
        {
            return;
        }

        float[] samples = clip.Samples;
        bool stereo = clip.Channels == 2;
        bool loops = voice.Loops;
        double position = voice.Position;
        for (int i = 0; i < frames; i++, position += step)
        {
            if (position >= length)
            {
                if (!loops)
                {
                    return;
                }

                position %= length;
            }

            int index = (int)position;
            float fraction = (float)(position - index);
            int next = index + 1;
            bool nextExists = next < length || loops;
            if (next >= length)
            {
                next = 0;
            }

            float glide = (float)(i + 1) / frames;
            float left = from.Left + ((to.Left - from.Left) * glide);
            float right = from.Right + ((to.Right - from.Right) * glide);
            if (stereo)
            {
                float l0 = samples[index * 2], r0 = samples[(index * 2) + 1];
                float l1 = nextExists ? samples[next * 2] : 0f, r1 = nextExists ? samples[(next * 2) + 1] : 0f;
                mix[i * 2] += (l0 + ((l1 - l0) * fraction)) * left;
                mix[(i * 2) + 1] += (r0 + ((r1 - r0) * fraction)) * right;
            }
            else
            {
                float s0 = samples[index];
                float s1 = nextExists ? samples[next] : 0f;
                float s = s0 + ((s1 - s0) * fraction);
                mix[i * 2] += s * left;
                mix[(i * 2) + 1] += s * right;
            }
        }
    }

    /// <summary>Leaves quiet samples alone and bends loud ones smoothly towards full scale.</summary>
    public static void Limit(Span<float> mix)
    {
        for (int i = 0; i < mix.Length; i++)
        {
            float s = mix[i];
            float magnitude = MathF.Abs(s);
            if (float.IsNaN(s))
            {
                mix[i] = 0f;
            }
            else if (magnitude > Knee)
            {
                float bent = Knee + ((1f - Knee) * MathF.Tanh((magnitude - Knee) / (1f - Knee)));
                mix[i] = MathF.CopySign(bent, s);
            }
        }
    }
}
