using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Engine.Rendering;

/// <summary>
/// Moving renderers merged into one mesh in the space of the transform they ride on (see
/// <see cref="RigidBatcher"/>): drawn with that transform's matrix, and merged again whenever the
/// members change, which <see cref="Version"/> tells.
/// </summary>
public sealed class RigidBatch
{
    private static int _merges;
    private readonly List<MeshRenderer> _members = [];

    internal RigidBatch(RigidBatchKey key) => Key = key;

    public RigidBatchKey Key { get; }

    public IReadOnlyList<MeshRenderer> Members => _members;

    /// <summary>Changes whenever the members do (never the same number twice, in any batch): the merged mesh is then out of date.</summary>
    public int Version { get; private set; }

    /// <summary>This frame's members, gathered by the batcher.</summary>
    internal List<MeshRenderer> Pending { get; } = [];

    /// <summary>The members' triangles in the space of the transform they ride on, coloured by their materials.</summary>
    public MeshData Merge()
    {
        var builder = new MeshBuilder(256);
        foreach (MeshRenderer member in _members)
        {
            Color color = (member.Material?.Color ?? StaticBatcher.NoMaterialColor).WithAlpha(1f);
            builder.Append(member.Mesh!.Data, RideMatrix(member.Transform, Key.Ride), color);
        }

        return builder.Build();
    }

    /// <summary>A transform's matrix relative to one of its ancestors (or itself): its local matrices up to that ancestor.</summary>
    public static Matrix4x4 RideMatrix(Transform transform, Transform ride)
    {
        Matrix4x4 matrix = Matrix4x4.Identity;
        for (Transform? t = transform; t is not null && !ReferenceEquals(t, ride); t = t.Parent)
        {
            matrix *= Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        }

        return matrix;
    }

    internal void Settle()
    {
        bool same = Pending.Count == _members.Count;
        for (int i = 0; same && i < Pending.Count; i++)
        {
            same = ReferenceEquals(Pending[i], _members[i]);
        }

        if (!same)
        {
            _members.Clear();
            _members.AddRange(Pending);
            Version = Interlocked.Increment(ref _merges);
        }
    }
}
