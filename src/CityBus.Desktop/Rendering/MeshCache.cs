namespace CityBus.Desktop.Rendering;

/// <summary>
/// The graphics-card copy of each mesh asset, rebuilt when the asset reports a change and let go
/// when nothing has drawn it for a while (its objects were destroyed or their scene unloaded).
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private const int KeepUnusedFrames = 600;

    private readonly Dictionary<Engine.Rendering.Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Engine.Rendering.Mesh> _stale = [];
    private int _frame;

    public int Count => _entries.Count;

    public GpuMesh Get(Engine.Rendering.Mesh mesh)
    {
        if (_entries.TryGetValue(mesh, out Entry? entry))
        {
            if (entry.Version != mesh.Version)
            {
                entry.Gpu.Dispose();
                entry.Gpu = new GpuMesh(mesh.Data);
                entry.Version = mesh.Version;
            }
        }
        else
        {
            entry = new Entry(new GpuMesh(mesh.Data), mesh.Version);
            _entries[mesh] = entry;
        }

        entry.LastUsed = _frame;
        return entry.Gpu;
    }

    /// <summary>Called once a frame: frees meshes nobody drew recently.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0)
        {
            return;
        }

        foreach (var (mesh, entry) in _entries)
        {
            if (_frame - entry.LastUsed > KeepUnusedFrames)
            {
                _stale.Add(mesh);
            }
        }

        foreach (Engine.Rendering.Mesh mesh in _stale)
        {
            _entries[mesh].Gpu.Dispose();
            _entries.Remove(mesh);
        }

        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (Entry entry in _entries.Values)
        {
            entry.Gpu.Dispose();
        }

        _entries.Clear();
    }

    private sealed class Entry(GpuMesh gpu, int version)
    {
        public GpuMesh Gpu { get; set; } = gpu;

        public int Version { get; set; } = version;

        public int LastUsed { get; set; }
    }
}
