using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Engine.Rigging;

/// <summary>
/// Remembers the local pose of the bones a solver touched, before and after it touched them, so the
/// correction can be taken off again when nothing else has moved the bone since.
/// </summary>
internal sealed class PoseKeeper
{
    // Kept between frames so a steady solve allocates nothing.
    private readonly List<Entry> _entries = [];

    /// <summary>Notes a bone's pose before the solver changes it; once per solve is enough.</summary>
    public void Remember(Transform? bone)
    {
        if (bone is null || !bone.IsAlive)
        {
            return;
        }

        foreach (Entry entry in _entries)
        {
            if (ReferenceEquals(entry.Bone, bone))
            {
                return;
            }
        }

        _entries.Add(new Entry(bone, bone.LocalPosition, bone.LocalRotation, default, default, Committed: false));
    }

    /// <summary>Notes what the solver left on each remembered bone.</summary>
    public void Commit()
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            Entry entry = _entries[i];
            _entries[i] = entry with { WrittenPosition = entry.Bone.LocalPosition, WrittenRotation = entry.Bone.LocalRotation, Committed = true };
        }
    }

    /// <summary>Puts back the noted pose on every bone still as the solver left it, and forgets them all.</summary>
    public void Restore()
    {
        foreach (Entry entry in _entries)
        {
            Transform bone = entry.Bone;
            if (!entry.Committed || !bone.IsAlive)
            {
                continue;
            }

            // A bone animation has written since keeps that pose.
            if (bone.LocalRotation == entry.WrittenRotation)
            {
                bone.LocalRotation = entry.Rotation;
            }

            if (bone.LocalPosition == entry.WrittenPosition)
            {
                bone.LocalPosition = entry.Position;
            }
        }

        _entries.Clear();
    }

    private readonly record struct Entry(Transform Bone, Vector3 Position, Quaternion Rotation, Vector3 WrittenPosition, Quaternion WrittenRotation, bool Committed);
}
