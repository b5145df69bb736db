using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Engine.Rendering;

/// <summary>
/// Triangles ready for drawing: one position, normal and texture coordinate per vertex (colours
/// optional), three indices per triangle. Front faces wind clockwise seen from outside, so
/// <c>Cross(b - a, c - a)</c> points out of the surface.
/// </summary>
public sealed class MeshData
{
    public MeshData(Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices, Color[]? colors = null, Vector2[]? lightUvs = null)
    {
        if (normals.Length != positions.Length || uvs.Length != positions.Length || (colors is not null && colors.Length != positions.Length) ||
            (lightUvs is not null && lightUvs.Length != positions.Length))
        {
            throw new ArgumentException("Every vertex needs a position, a normal and a texture coordinate (and a colour or a light texture coordinate when those are given).");
        }

        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException("Indices come in threes, one triple per triangle.", nameof(indices));
        }

        foreach (int index in indices)
        {
            if ((uint)index >= (uint)positions.Length)
            {
                throw new ArgumentException($"Index {index} is outside the {positions.Length} vertices.", nameof(indices));
            }
        }

        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Colors = colors;
        LightUvs = lightUvs;
        (Min, Max) = BoundsOf(positions);
    }

    public static MeshData Empty { get; } = new([], [], [], []);

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public Vector2[] Uvs { get; }

    public int[] Indices { get; }

    /// <summary>Per-vertex colours (lines with gradients, particles); null means white.</summary>
    public Color[]? Colors { get; }

    /// <summary>Where each vertex falls in a baked light texture, for merged static geometry laid out by <see cref="LightmapUnwrapper"/>.</summary>
    public Vector2[]? LightUvs { get; }

    public int VertexCount => Positions.Length;

    public int TriangleCount => Indices.Length / 3;

    /// <summary>Corners of the axis-aligned box around the vertices (both zero when empty).</summary>
    public Vector3 Min { get; }

    public Vector3 Max { get; }

    public Vector3 Center => (Min + Max) * 0.5f;

    /// <summary>The same triangles moved by a matrix; normals follow the inverse transpose so they stay perpendicular.</summary>
    public MeshData Transformed(Matrix4x4 matrix)
    {
        var builder = new MeshBuilder(VertexCount);
        builder.Append(this, matrix);
        return builder.Build();
    }

    internal static (Vector3 Min, Vector3 Max) BoundsOf(ReadOnlySpan<Vector3> positions)
    {
        if (positions.Length == 0)
        {
            return (Vector3.Zero, Vector3.Zero);
        }

        Vector3 min = positions[0], max = positions[0];
        for (int i = 1; i < positions.Length; i++)
        {
            min = Vector3.Min(min, positions[i]);
            max = Vector3.Max(max, positions[i]);
        }

        return (min, max);
    }
}
