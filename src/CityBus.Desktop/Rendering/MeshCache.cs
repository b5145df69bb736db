namespace CityBus.Desktop.Rendering;

/// <summary>
/// The graphics-card copy of each mesh asset, rebuilt when the asset reports a change and let go
/// when nothing has drawn it for a while (its objects were destroyed or their scene unloaded).
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private const int KeepUnusedFrames = 600;

    private readonly GpuCache<Engine.Rendering.Mesh, (GpuMesh Gpu, int Version)> _entries =
        new(static e => e.Gpu.Dispose(), keepUnusedFrames: KeepUnusedFrames, comparer: ReferenceEqualityComparer.Instance);

    public int Count => _entries.Count;

    public GpuMesh Get(Engine.Rendering.Mesh mesh)
    {
        if (_entries.TryGet(mesh, out var entry) && entry.Version == mesh.Version)
        {
            return entry.Gpu;
        }

        var made = new GpuMesh(mesh.Data);
        _entries.Set(mesh, (made, mesh.Version));
        return made;
    }

    /// <summary>Called once a frame: frees meshes nobody drew recently.</summary>
    public void EndFrame() => _entries.EndFrame();

    public void Dispose() => _entries.Dispose();
}
