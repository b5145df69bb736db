using CityBus.Engine.Rendering;
using Raylib_cs;
using Color = CityBus.Engine.Core.Color;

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

    /// <summary>Uploads what the builder holds now; the builder may be cleared and refilled right after.</summary>
    public void Set(MeshBuilder geometry)
    {
        // 16-bit indices reach no further: later vertices are left out, with the triangles that use them.
        int vertices = Math.Min(geometry.VertexCount, GpuMesh.MaxVertices);
        ReadOnlySpan<int> indices = geometry.Indices;
        if (vertices < geometry.VertexCount)
        {
            indices = indices[..LeadingTriangles(indices, vertices)];
        }

        if (vertices > _vertexCapacity || indices.Length > _indexCapacity)
        {
            Raylib.UnloadMesh(_mesh);
            Allocate(Grow(_vertexCapacity, vertices, GpuMesh.MaxVertices), Grow(_indexCapacity, indices.Length, int.MaxValue / 2));
        }

        _vertices = vertices;
        _triangles = indices.Length / 3;
        if (_triangles == 0)
        {
            return;
        }

        ReadOnlySpan<Color> colors = geometry.Colors;
        GpuMesh.Fill(_mesh, geometry.Positions[..vertices], geometry.Normals[..vertices], geometry.Uvs[..vertices], colors.IsEmpty ? colors : colors[..vertices], indices);
        Raylib.UpdateMeshBuffer(_mesh, 0, _mesh.Vertices, _vertices * 12, 0);
        Raylib.UpdateMeshBuffer(_mesh, 1, _mesh.TexCoords, _vertices * 8, 0);
        Raylib.UpdateMeshBuffer(_mesh, 2, _mesh.Normals, _vertices * 12, 0);
        Raylib.UpdateMeshBuffer(_mesh, 3, _mesh.Colors, _vertices * 4, 0);
        Raylib.UpdateMeshBuffer(_mesh, 6, _mesh.Indices, indices.Length * 2, 0);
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

    /// <summary>How many indices, from the start, belong to triangles whose corners all lie below a vertex count.</summary>
    private static int LeadingTriangles(ReadOnlySpan<int> indices, int vertices)
    {
        int end = 0;
        while (end + 2 < indices.Length && indices[end] < vertices && indices[end + 1] < vertices && indices[end + 2] < vertices)
        {
            end += 3;
        }

        return end;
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
