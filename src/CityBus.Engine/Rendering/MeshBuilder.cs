using System.Numerics;
using System.Runtime.InteropServices;
using CityBus.Engine.Core;

namespace CityBus.Engine.Rendering;

/// <summary>
/// Collects vertices and triangles into a <see cref="MeshData"/>. Shapes, lines, particles and the
/// static merge all write through it, so the winding rule lives in one place: corners are given
/// clockwise as seen from the side the face shows to. Cleared and refilled, it keeps its storage, so
/// geometry rebuilt every frame (lines, particles) is read straight from it without allocating.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions;
    private readonly List<Vector3> _normals;
    private readonly List<Vector2> _uvs;
    private readonly List<int> _indices;
    private List<Color>? _colors;
    private bool _hasColors;

    public MeshBuilder(int vertexCapacity = 64)
    {
        _positions = new List<Vector3>(vertexCapacity);
        _normals = new List<Vector3>(vertexCapacity);
        _uvs = new List<Vector2>(vertexCapacity);
        _indices = new List<int>(vertexCapacity * 3 / 2);
    }

    public int VertexCount => _positions.Count;

    public int IndexCount => _indices.Count;

    public int TriangleCount => _indices.Count / 3;

    // Views of what was written so far; valid until the next write.
    public ReadOnlySpan<Vector3> Positions => CollectionsMarshal.AsSpan(_positions);

    public ReadOnlySpan<Vector3> Normals => CollectionsMarshal.AsSpan(_normals);

    public ReadOnlySpan<Vector2> Uvs => CollectionsMarshal.AsSpan(_uvs);

    public ReadOnlySpan<int> Indices => CollectionsMarshal.AsSpan(_indices);

    /// <summary>One colour per vertex, or empty when no vertex was given one (all white).</summary>
    public ReadOnlySpan<Color> Colors => _hasColors ? CollectionsMarshal.AsSpan(_colors) : default;

    /// <summary>Corners of the box around the vertices written so far (both zero when there are none).</summary>
    public (Vector3 Min, Vector3 Max) Bounds() => MeshData.BoundsOf(Positions);

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        if (_hasColors)
        {
            _colors!.Add(Color.White);
        }

        return _positions.Count - 1;
    }

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        if (!_hasColors)
        {
            // Vertices written before the first colour were white.
            _colors ??= new List<Color>(_positions.Capacity);
            for (int i = 0; i < _positions.Count; i++)
            {
                _colors.Add(Color.White);
            }

            _hasColors = true;
        }

        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        _colors!.Add(color);
        return _positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>
    /// A flat quad from four corners clockwise seen from its front; texture (0,0) at the first corner's
    /// opposite edge. A colour, when given, goes to all four corners (a particle's square).
    /// </summary>
    public void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector2 uvMin, Vector2 uvMax, Color? color = null)
    {
        Vector3 normal = MathX.NormalizedOrZero(Vector3.Cross(p1 - p0, p2 - p0));
        // p0 bottom left, p1 top left, p2 top right, p3 bottom right as seen from the front.
        int a = Corner(p0, normal, new Vector2(uvMin.X, uvMax.Y), color);
        int b = Corner(p1, normal, new Vector2(uvMin.X, uvMin.Y), color);
        int c = Corner(p2, normal, new Vector2(uvMax.X, uvMin.Y), color);
        int d = Corner(p3, normal, new Vector2(uvMax.X, uvMax.Y), color);
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>Appends every triangle of another mesh moved by a matrix.</summary>
    public void Append(MeshData mesh, Matrix4x4 matrix) => Append(mesh, matrix, null);

    /// <summary>Appends a mesh moved by a matrix with its vertex colours multiplied by a tint (the static merge bakes materials' colours so).</summary>
    public void Append(MeshData mesh, Matrix4x4 matrix, Color? tint)
    {
        Matrix4x4 normalMatrix = Matrix4x4.Invert(matrix, out Matrix4x4 inverse) ? Matrix4x4.Transpose(inverse) : matrix;
        bool mirrored = matrix.GetDeterminant() < 0f;
        int start = _positions.Count;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            Vector3 position = Vector3.Transform(mesh.Positions[i], matrix);
            Vector3 normal = MathX.NormalizedOrZero(Vector3.TransformNormal(mesh.Normals[i], normalMatrix));
            if (tint is { } t)
            {
                AddVertex(position, normal, mesh.Uvs[i], (mesh.Colors?[i] ?? Color.White) * t);
            }
            else if (mesh.Colors is { } colors)
            {
                AddVertex(position, normal, mesh.Uvs[i], colors[i]);
            }
            else
            {
                AddVertex(position, normal, mesh.Uvs[i]);
            }
        }

        int[] indices = mesh.Indices;
        for (int i = 0; i < indices.Length; i += 3)
        {
            if (mirrored)
            {
                AddTriangle(start + indices[i], start + indices[i + 2], start + indices[i + 1]);
            }
            else
            {
                AddTriangle(start + indices[i], start + indices[i + 1], start + indices[i + 2]);
            }
        }
    }

    public MeshData Build() => new([.. _positions], [.. _normals], [.. _uvs], [.. _indices], _hasColors ? [.. _colors!] : null);

    /// <summary>Empties the builder, keeping its storage for the next mesh.</summary>
    public void Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _uvs.Clear();
        _indices.Clear();
        _colors?.Clear();
        _hasColors = false;
    }

    private int Corner(Vector3 position, Vector3 normal, Vector2 uv, Color? color) =>
        color is { } c ? AddVertex(position, normal, uv, c) : AddVertex(position, normal, uv);
}
