using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Engine.Cameras;

/// <summary>
/// Puts the shake on the shown cameras for drawing and takes it off again at the start of the next
/// frame, so whatever steers a camera never sees, and never builds on, its own shaken pose.
/// </summary>
internal sealed class ShakeApplier
{
    private readonly List<Entry> _applied = [];

    public void Apply(Transform target, ShakeSample sample)
    {
        if (sample.IsNone || !target.IsLive())
        {
            return;
        }

        Vector3 position = target.Position;
        Quaternion rotation = target.Rotation;
        target.SetPositionAndRotation(position + sample.Offset, rotation * sample.Turn);
        _applied.Add(new Entry(target, position, rotation, sample, target.Version));
    }

    public void Restore()
    {
        for (int i = _applied.Count - 1; i >= 0; i--)
        {
            Entry entry = _applied[i];
            Transform target = entry.Target;
            if (!target.IsLive())
            {
                continue;
            }

            if (target.Version == entry.Version)
            {
                target.SetPositionAndRotation(entry.Position, entry.Rotation);
            }
            else
            {
                // Moved since (a parent, say): take off just what was added.
                target.SetPositionAndRotation(target.Position - entry.Sample.Offset, target.Rotation * Quaternion.Inverse(entry.Sample.Turn));
            }
        }

        _applied.Clear();
    }

    private readonly record struct Entry(Transform Target, Vector3 Position, Quaternion Rotation, ShakeSample Sample, int Version);
}
