using System.Numerics;
using CityBus.Engine.Rendering;
using Raylib_cs;
using Color = CityBus.Engine.Core.Color;

namespace CityBus.Desktop.Rendering;

/// <summary>
/// Triangles copied to the graphics card. The library indexes vertices with 16 bits, so a larger
/// mesh is split into parts of at most 65,535 vertices, each drawn on its own.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    public const int MaxVertices = ushort.MaxValue;

    private readonly List<Raylib_cs.Mesh> _parts = [];

    public GpuMesh(MeshData data)
    {
        Min = data.Min;
        Max = data.Max;
        TriangleCount = data.TriangleCount;
        if (data.VertexCount <= MaxVertices)
        {
            if (data.TriangleCount > 0)
            {
                _parts.Add(Upload(data));
            }

            return;
        }

        foreach (MeshData part in Split(data))
        {
            _parts.Add(Upload(part));
        }
    }

    // A list, not an interface, so drawing every part of every mesh each frame allocates no enumerator.
    public List<Raylib_cs.Mesh> Parts => _parts;

    public Vector3 Min { get; }

    public Vector3 Max { get; }

    public int TriangleCount { get; }

    public void Dispose()
    {
        foreach (Raylib_cs.Mesh part in _parts)
        {
            Raylib.UnloadMesh(part);
        }

        _parts.Clear();
    }

    /// <summary>Copies the triangles into library arrays (corners swapped to its winding) and uploads them.</summary>
    private static Raylib_cs.Mesh Upload(MeshData data)
    {
        var mesh = new Raylib_cs.Mesh { VertexCount = data.VertexCount, TriangleCount = data.TriangleCount };
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        if (data.Colors is not null)
        {
            mesh.AllocColors();
        }

        if (data.LightUvs is { } lightUvs)
        {
            mesh.AllocTexCoords2();
            lightUvs.CopyTo(mesh.TexCoords2As<Vector2>());
        }

        Fill(mesh, data.Positions, data.Normals, data.Uvs, data.Colors, data.Indices);
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>
    /// Writes vertices and triangles into a mesh's library arrays, corners swapped to its winding;
    /// colours only when the mesh has a colour array, white where none are given.
    /// </summary>
    public static void Fill(Raylib_cs.Mesh mesh, ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Color> colors, ReadOnlySpan<int> indices)
    {
        positions.CopyTo(mesh.VerticesAs<Vector3>());
        normals.CopyTo(mesh.NormalsAs<Vector3>());
        uvs.CopyTo(mesh.TexCoordsAs<Vector2>());
        if (mesh.Colors != null)
        {
            Span<byte> bytes = mesh.ColorsAs<byte>();
            for (int i = 0; i < positions.Length; i++)
            {
                var (r, g, b, a) = colors.IsEmpty ? ((byte)255, (byte)255, (byte)255, (byte)255) : colors[i].ToBytes();
                bytes[(i * 4) + 0] = r;
                bytes[(i * 4) + 1] = g;
                bytes[(i * 4) + 2] = b;
                bytes[(i * 4) + 3] = a;
            }
        }

        Span<ushort> target = mesh.IndicesAs<ushort>();
        for (int i = 0; i < indices.Length; i++)
        {
            target[i] = (ushort)indices[i];
        }

        RaylibSpace.ToLibraryWinding(target[..indices.Length]);
    }

    /// <summary>Cuts a mesh into parts small enough for 16-bit indices, keeping whole triangles (and their light texture coordinates).</summary>
    public static List<MeshData> Split(MeshData data)
    {
        var parts = new List<MeshData>();
        var builder = new MeshBuilder(MaxVertices);
        var remap = new Dictionary<int, int>();
        var lightUvs = new List<Vector2>();
        int[] indices = data.Indices;
        for (int t = 0; t < indices.Length; t += 3)
        {
            if (builder.VertexCount + 3 > MaxVertices)
            {
                parts.Add(Build());
                builder.Clear();
                remap.Clear();
                lightUvs.Clear();
            }

            int a = Map(indices[t]), b = Map(indices[t + 1]), c = Map(indices[t + 2]);
            builder.AddTriangle(a, b, c);
        }

        if (builder.IndexCount > 0)
        {
            parts.Add(Build());
        }

        return parts;

        MeshData Build()
        {
            MeshData part = builder.Build();
            return data.LightUvs is null ? part : new MeshData(part.Positions, part.Normals, part.Uvs, part.Indices, part.Colors, [.. lightUvs]);
        }

        int Map(int source)
        {
            if (!remap.TryGetValue(source, out int mapped))
            {
                mapped = data.Colors is { } colors
                    ? builder.AddVertex(data.Positions[source], data.Normals[source], data.Uvs[source], colors[source])
                    : builder.AddVertex(data.Positions[source], data.Normals[source], data.Uvs[source]);
                remap[source] = mapped;
                if (data.LightUvs is { } light)
                {
                    lightUvs.Add(light[source]);
                }
            }

            return mapped;
        }
    }
}
