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

    private readonly GpuCache<TOwner, (object Signature, GpuMesh Mesh)> _entries =
        new(static e => e.Mesh.Dispose(), keepUnusedFrames: KeepUnusedFrames, comparer: ReferenceEqualityComparer.Instance);

    /// <summary>The owner's mesh for these build values, calling <paramref name="build"/> when they differ from last time.</summary>
    /// <remarks>The build values travel as <paramref name="state"/> so callers pass a static lambda and a cache hit allocates nothing.</remarks>
    public GpuMesh Get<TSignature, TState>(TOwner owner, TSignature signature, TState state, Func<TState, MeshData> build)
        where TSignature : IEquatable<TSignature>
    {
        if (_entries.TryGet(owner, out var entry) && entry.Signature is TSignature old && old.Equals(signature))
        {
            return entry.Mesh;
        }

        var mesh = new GpuMesh(build(state));
        _entries.Set(owner, (signature, mesh));
        return mesh;
    }

    public void EndFrame() => _entries.EndFrame();

    public void Dispose() => _entries.Dispose();
}
