using CityBus.Engine.Rendering;

namespace CityBus.Desktop.Rendering;

/// <summary>
/// Graphics-card meshes built per component (a text mesh's glyphs, a sprite's quad), rebuilt only
/// when the values they were built from change and freed when the component stops being drawn.
/// </summary>
internal sealed class LocalMeshCache<TOwner> : IDisposable
    where TOwner : class
{
    private const int KeepUnusedFrames = 300;

    private readonly Dictionary<TOwner, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<TOwner> _stale = [];
    private int _frame;

    /// <summary>The owner's mesh for these build values, calling <paramref name="build"/> when they differ from last time.</summary>
    /// <remarks>The build values travel as <paramref name="state"/> so callers pass a static lambda and a cache hit allocates nothing.</remarks>
    public GpuMesh Get<TSignature, TState>(TOwner owner, TSignature signature, TState state, Func<TState, MeshData> build)
        where TSignature : IEquatable<TSignature>
    {
        if (_entries.TryGetValue(owner, out Entry? entry) && entry.Signature is TSignature old && old.Equals(signature))
        {
            entry.LastUsed = _frame;
            return entry.Mesh;
        }

        entry?.Mesh.Dispose();
        entry = new Entry(signature, new GpuMesh(build(state))) { LastUsed = _frame };
        _entries[owner] = entry;
        return entry.Mesh;
    }

    public void EndFrame()
    {
        _frame++;
        if (_frame % 60 != 0)
        {
            return;
        }

        foreach (var (owner, entry) in _entries)
        {
            if (_frame - entry.LastUsed > KeepUnusedFrames)
            {
                _stale.Add(owner);
            }
        }

        foreach (TOwner owner in _stale)
        {
            _entries[owner].Mesh.Dispose();
            _entries.Remove(owner);
        }

        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (Entry entry in _entries.Values)
        {
            entry.Mesh.Dispose();
        }

        _entries.Clear();
    }

    private sealed class Entry(object signature, GpuMesh mesh)
    {
        public object Signature { get; } = signature;

        public GpuMesh Mesh { get; } = mesh;

        public int LastUsed { get; set; }
    }
}
