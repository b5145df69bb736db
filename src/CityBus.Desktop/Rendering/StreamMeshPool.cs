namespace CityBus.Desktop.Rendering;

/// <summary>Stream meshes handed out in turn during a frame and reused by the next one.</summary>
internal sealed class StreamMeshPool : IDisposable
{
    private readonly List<StreamMesh> _meshes = [];
    private int _used;

    public StreamMesh Rent()
    {
        if (_used == _meshes.Count)
        {
            _meshes.Add(new StreamMesh());
        }

        return _meshes[_used++];
    }

    public void Reset() => _used = 0;

    public void Dispose()
    {
        foreach (StreamMesh mesh in _meshes)
        {
            mesh.Dispose();
        }

        _meshes.Clear();
    }
}
