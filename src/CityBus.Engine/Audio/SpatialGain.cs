using System.Numerics;

namespace CityBus.Engine.Audio;

/// <summary>
/// How loud a source is in each ear: its volume, the listener's volume, and, as far as its spatial
/// blend goes, the fall with distance and the pan towards the side it is on.
/// </summary>
public static class SpatialGain
{
    /// <summary>
    /// How far a sound straight to one side is panned. Not fully: a sound on the right is still faintly
    /// heard on the left, as with real ears.
    /// </summary>
    public const float MaxPan = 0.8f;

    /// <summary>The distance gain, 1 at or inside the minimum distance, 0 at or past the maximum.</summary>
    public static float RollOff(float distance, AudioRollOff mode, float minDistance, float maxDistance)
    {
        float min = MathF.Max(minDistance, 1e-3f);
        float max = MathF.Max(maxDistance, min);
        if (distance <= min)
        {
            return 1f;
        }

        if (distance >= max)
        {
            return 0f;
        }

        if (mode == AudioRollOff.Linear)
        {
            return 1f - ((distance - min) / (max - min));
        }

        // Inverse distance, shifted to reach exactly zero at the maximum distance rather than
        // cutting off there with a jump.
        float floor = min / max;
        return ((min / distance) - floor) / (1f - floor);
    }

    /// <summary>-<see cref="MaxPan"/> left .. <see cref="MaxPan"/> right: the side the source is on, seen from the listener.</summary>
    public static float Pan(Vector3 source, ListenerPose listener)
    {
        if (!listener.Exists)
        {
            return 0f;
        }

        Vector3 offset = source - listener.Position;
        float length = offset.Length();
        float rightLength = listener.Right.Length();
        if (length < 1e-4f || rightLength < 1e-6f)
        {
            return 0f;
        }

        float side = Vector3.Dot(offset / length, listener.Right / rightLength);
        return Math.Clamp(side, -1f, 1f) * MaxPan;
    }

    /// <summary>A balance law: the far ear drops as the sound moves to one side; centred, both ears are full.</summary>
    public static StereoGain Balance(float pan, float gain)
    {
        pan = Math.Clamp(pan, -1f, 1f);
        return new StereoGain(gain * MathF.Min(1f, 1f - pan), gain * MathF.Min(1f, 1f + pan));
    }

    /// <summary>The gains of a source's voice. <paramref name="volumeScale"/> is a one-shot's own volume.</summary>
    public static StereoGain For(AudioSource source, ListenerPose listener, float listenerVolume, float volumeScale = 1f)
    {
        if (source.Mute)
        {
            return StereoGain.Silent;
        }

        float gain = Unit(source.Volume) * Unit(volumeScale) * Unit(listenerVolume);
        float blend = Unit(source.SpatialBlend);
        if (gain <= 0f || blend <= 0f || !listener.Exists)
        {
            return Balance(0f, gain);
        }

        Vector3 position = source.Transform.Position;
        float distance = Vector3.Distance(position, listener.Position);
        float fall = RollOff(distance, source.RollOff, source.MinDistance, source.MaxDistance);
        float distanceGain = 1f + ((fall - 1f) * blend);
        return Balance(Pan(position, listener) * blend, gain * distanceGain);
    }

    // Volumes are gains from silence to full; louder settings count as full so nothing clips.
    private static float Unit(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
}
