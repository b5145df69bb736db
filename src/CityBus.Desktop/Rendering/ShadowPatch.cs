using System.Numerics;
using Raylib_cs;

namespace CityBus.Desktop.Rendering;

/// <summary>
/// The triangles of one merged static mesh that a moving thing's shadow may fall on this frame,
/// drawn a second time over the first draw with the form that reads the moving things' map. Only
/// these few are shaded twice, instead of the whole street reading the map every frame. The patch
/// draws from the mesh's own vertex buffers with an index list of its own, so its corners are the
/// very same numbers and it lands on exactly the depths of the first draw.
/// </summary>
internal sealed unsafe class ShadowPatch : IDisposable
{
    private const float CellSize = 8f;
    private const int MaxCells = 96;
    private const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;

    private readonly Raylib_cs.Mesh _source;
    private readonly Vector2 _origin;
    private readonly float _cell;
    private readonly int _columns, _rows;
    private readonly int[] _cellStart;
    private readonly int[] _cellTriangles;
    private readonly int[] _seen;
    private readonly List<ushort> _indices = [];
    private readonly uint _vao;
    private uint _elements;
    private int _capacity;
    private int _stamp;
    private int _triangles;

    public ShadowPatch(Raylib_cs.Mesh source, Vector3 min, Vector3 max)
    {
        _source = source;
        _origin = new Vector2(min.X, min.Z);
        Vector2 extent = new Vector2(max.X, max.Z) - _origin;
        _cell = MathF.Max(CellSize, MathF.Max(extent.X, extent.Y) / MaxCells);
        _columns = Math.Max(1, (int)MathF.Ceiling(extent.X / _cell) + 1);
        _rows = Math.Max(1, (int)MathF.Ceiling(extent.Y / _cell) + 1);
        int triangles = source.TriangleCount;
        _seen = new int[triangles];

        // Each triangle is listed in every cell its box touches: counted first, then filled in.
        _cellStart = new int[(_columns * _rows) + 1];
        for (int t = 0; t < triangles; t++)
        {
            ForCells(t, cell => _cellStart[cell + 1]++);
        }

        for (int c = 0; c < _columns * _rows; c++)
        {
            _cellStart[c + 1] += _cellStart[c];
        }

        _cellTriangles = new int[_cellStart[^1]];
        int[] fill = _cellStart[..^1];
        for (int t = 0; t < triangles; t++)
        {
            ForCells(t, cell => _cellTriangles[fill[cell]++] = t);
        }

        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        Attribute(0, 0, 3, GlFloat, false);
        Attribute(1, 1, 2, GlFloat, false);
        Attribute(2, 2, 3, GlFloat, false);
        Attribute(3, 3, 4, GlUnsignedByte, true);
        Attribute(5, 5, 2, GlFloat, false);
        Grow(256);
        Rlgl.DisableVertexArray();
    }

    /// <summary>The patch as the library should draw it: the source mesh with the patch's index list.</summary>
    public Raylib_cs.Mesh Mesh => _source with { VaoId = _vao, TriangleCount = _triangles };

    public int TriangleCount => _triangles;

    /// <summary>The box of the gathered triangles inside the box they were gathered for: where on screen the patch can show.</summary>
    public (Vector3 Min, Vector3 Max) Bounds { get; private set; }

    /// <summary>Picks the triangles whose box meets the given world box and uploads their list; once per frame, whatever the cameras.</summary>
    public void Gather(Vector3 min, Vector3 max, int frame)
    {
        if (frame == _stamp)
        {
            return;
        }

        _stamp = frame;
        _indices.Clear();
        Vector3 found = new(float.MaxValue), foundHigh = new(float.MinValue);
        int x0 = Column(min.X), x1 = Column(max.X), z0 = Row(min.Z), z1 = Row(max.Z);
        float* positions = _source.Vertices;
        ushort* indices = _source.Indices;
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int cell = (z * _columns) + x;
                for (int i = _cellStart[cell]; i < _cellStart[cell + 1]; i++)
                {
                    int t = _cellTriangles[i];
                    if (_seen[t] == frame)
                    {
                        continue;
                    }

                    _seen[t] = frame;
                    (Vector3 low, Vector3 high) = Box(positions, indices, t);
                    if (low.X <= max.X && high.X >= min.X && low.Y <= max.Y && high.Y >= min.Y && low.Z <= max.Z && high.Z >= min.Z)
                    {
                        found = Vector3.Min(found, low);
                        foundHigh = Vector3.Max(foundHigh, high);
                        _indices.Add(indices[t * 3]);
                        _indices.Add(indices[(t * 3) + 1]);
                        _indices.Add(indices[(t * 3) + 2]);
                    }
                }
            }
        }

        _triangles = _indices.Count / 3;
        Bounds = (Vector3.Max(found, min), Vector3.Min(foundHigh, max));
        if (_indices.Count > _capacity)
        {
            Rlgl.EnableVertexArray(_vao);
            Grow(_indices.Count);
            Rlgl.DisableVertexArray();
        }

        if (_triangles > 0)
        {
            // Bound to the patch's own vertex array, so no other array's index list is rebound by the update.
            Rlgl.EnableVertexArray(_vao);
            fixed (ushort* data = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_indices))
            {
                Rlgl.UpdateVertexBufferElements(_elements, data, _indices.Count * sizeof(ushort), 0);
            }

            Rlgl.DisableVertexArray();
        }
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexBuffer(_elements);
        Rlgl.UnloadVertexArray(_vao);
    }

    private static (Vector3 Min, Vector3 Max) Box(float* positions, ushort* indices, int t)
    {
        Vector3 a = Corner(positions, indices[t * 3]), b = Corner(positions, indices[(t * 3) + 1]), c = Corner(positions, indices[(t * 3) + 2]);
        return (Vector3.Min(a, Vector3.Min(b, c)), Vector3.Max(a, Vector3.Max(b, c)));
    }

    private static Vector3 Corner(float* positions, int v) => new(positions[v * 3], positions[(v * 3) + 1], positions[(v * 3) + 2]);

    private int Column(float x) => Math.Clamp((int)MathF.Floor((x - _origin.X) / _cell), 0, _columns - 1);

    private int Row(float z) => Math.Clamp((int)MathF.Floor((z - _origin.Y) / _cell), 0, _rows - 1);

    private void ForCells(int t, Action<int> visit)
    {
        (Vector3 low, Vector3 high) = Box(_source.Vertices, _source.Indices, t);
        for (int z = Row(low.Z); z <= Row(high.Z); z++)
        {
            for (int x = Column(low.X); x <= Column(high.X); x++)
            {
                visit((z * _columns) + x);
            }
        }
    }

    /// <summary>Points an attribute of the patch's vertex array at the source mesh's buffer, when it has one.</summary>
    private void Attribute(uint location, int buffer, int components, int type, bool normalised)
    {
        uint id = _source.VboId[buffer];
        if (id == 0)
        {
            return;
        }

        Rlgl.EnableVertexBuffer(id);
        Rlgl.SetVertexAttribute(location, components, type, normalised, 0, 0);
        Rlgl.EnableVertexAttribute(location);
    }

    private void Grow(int needed)
    {
        if (_elements != 0)
        {
            Rlgl.UnloadVertexBuffer(_elements);
        }

        _capacity = Math.Max(needed, _capacity * 2);
        var empty = new ushort[_capacity];
        fixed (ushort* data = empty)
        {
            _elements = Rlgl.LoadVertexBufferElement(data, _capacity * sizeof(ushort), true);
        }
    }
}
