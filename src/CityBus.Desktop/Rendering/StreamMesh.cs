using CityBus.Engine.Rendering;
using Raylib_cs;

namespace CityBus.Desktop.Rendering;

/// <summary>
/// A mesh on the graphics card rewritten every frame (lines, particles): its buffers are kept and
/// grow when a frame needs more, and each draw tells the library how many triangles are live.
/// </summary>
internal sealed unsafe class StreamMesh : IDisposable
{
    private Raylib_cs.Mesh _mesh;
    private int _vertexCapacity;
    private int _indexCapacity;
    private int _vertices;
    private int _triangles;

    public StreamMesh() => Allocate(256, 384);

    /// <summary>The mesh as the library should draw it now.</summary>
    public Raylib_cs.Mesh Mesh => _mesh with { VertexCount = _vertices, TriangleCount = _triangles };

    public bool IsEmpty => _triangles == 0;

    public void Set(MeshData data)
    {
        if (data.VertexCount > GpuMesh.MaxVertices)
        {
            data = GpuMesh.Split(data)[0];
        }

        if (data.VertexCount > _vertexCapacity || data.Indices.Length > _indexCapacity)
        {
            Raylib.UnloadMesh(_mesh);
            Allocate(Grow(_vertexCapacity, data.VertexCount, GpuMesh.MaxVertices), Grow(_indexCapacity, data.Indices.Length, int.MaxValue / 2));
        }

        _vertices = data.VertexCount;
        _triangles = data.TriangleCount;
        if (_triangles == 0)
        {
            return;
        }

        GpuMesh.Fill(_mesh, data);
        Raylib.UpdateMeshBuffer(_mesh, 0, _mesh.Vertices, _vertices * 12, 0);
        Raylib.UpdateMeshBuffer(_mesh, 1, _mesh.TexCoords, _vertices * 8, 0);
        Raylib.UpdateMeshBuffer(_mesh, 2, _mesh.Normals, _vertices * 12, 0);
        Raylib.UpdateMeshBuffer(_mesh, 3, _mesh.Colors, _vertices * 4, 0);
        Raylib.UpdateMeshBuffer(_mesh, 6, _mesh.Indices, data.Indices.Length * 2, 0);
    }

    public void Dispose() => Raylib.UnloadMesh(_mesh);

    private static int Grow(int current, int needed, int limit)
    {
        long size = Math.Max(current, 1);
        while (size < needed)
        {
            size *= 2;
        }

        return (int)Math.Min(size, limit);
    }

    private void Allocate(int vertices, int indices)
    {
        _vertexCapacity = vertices;
        _indexCapacity = indices - (indices % 3);
        _mesh = new Raylib_cs.Mesh { VertexCount = _vertexCapacity, TriangleCount = _indexCapacity / 3 };
        _mesh.AllocVertices();
        _mesh.AllocNormals();
        _mesh.AllocTexCoords();
        _mesh.AllocColors();
        _mesh.AllocIndices();
        Raylib.UploadMesh(ref _mesh, true);
        _vertices = _triangles = 0;
    }
}
