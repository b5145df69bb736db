namespace CityBus.Engine.Audio.Synthesis;

/// <summary>Whole-buffer steps shared by the recipes: levels, fades and loop joins.</summary>
internal static class Pcm
{
    public static int Frames(float seconds, int rate) => Math.Max(1, (int)MathF.Round(seconds * rate));

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>; a silent buffer stays silent.</summary>
    public static void Normalise(Span<float> buffer, float peak)
    {
        float max = 0f;
        foreach (float s in buffer)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        if (max < 1e-9f)
        {
            return;
        }

        float gain = Math.Clamp(peak, 0f, 1f) / max;
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= gain;
        }
    }

    /// <summary>Short fades at both ends, so a one-shot starts and stops without a click.</summary>
    public static void FadeEdges(Span<float> buffer, int rate, float inSeconds = 0.002f, float outSeconds = 0.01f)
    {
        int fadeIn = Math.Min(buffer.Length / 2, (int)(inSeconds * rate));
        int fadeOut = Math.Min(buffer.Length / 2, (int)(outSeconds * rate));
        for (int i = 0; i < fadeIn; i++)
        {
            buffer[i] *= (float)i / fadeIn;
        }

        for (int i = 0; i < fadeOut; i++)
        {
            buffer[buffer.Length - 1 - i] *= (float)i / fadeOut;
        }
    }

    /// <summary>
    /// Makes a loop of <paramref name="loopFrames"/> from a longer render: the overhang past the loop
    /// end is cross-faded into the start, so the join has no seam.
    /// </summary>
    public static float[] FoldLoop(ReadOnlySpan<float> render, int loopFrames)
    {
        float[] loop = render[..loopFrames].ToArray();
        int overhang = render.Length - loopFrames;
        for (int i = 0; i < overhang; i++)
        {
            float t = (float)(i + 1) / (overhang + 1);
            loop[i] = (loop[i] * t) + (render[loopFrames + i] * (1f - t));
        }

        return loop;
    }

    /// <summary>How far a sound of <paramref name="duration"/> has risen (0..1) and how much is left of its fall (1..0) at <paramref name="time"/>, both straight lines.</summary>
    public static (float Rise, float Fall) AttackRelease(float time, float duration, float attack, float release)
    {
        float rise = attack > 0f ? Math.Clamp(time / attack, 0f, 1f) : 1f;
        float left = duration - time;
        float fall = release > 0f && left < release ? Math.Clamp(left / release, 0f, 1f) : 1f;
        return (rise, fall);
    }

    /// <summary>An exponential decay that falls to about 1/1000 after <paramref name="seconds"/>.</summary>
    public static float Decay(float time, float seconds) => seconds <= 0f ? 0f : MathF.Exp(-6.9f * time / seconds);
}
