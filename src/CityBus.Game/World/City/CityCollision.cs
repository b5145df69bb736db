using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Physics;
using CityBus.Engine.Rendering;

namespace CityBus.Game.World.City;

/// <summary>
/// The solid parts of the city as a few static triangle meshes, one per square of the ground: a
/// handful of colliders for the physics to keep in step instead of thousands of boxes. Every face
/// points out, since rays hit only the fronts of mesh triangles.
/// </summary>
internal sealed class CityCollision
{
    private readonly Dictionary<(int X, int Z), (List<Vector3> Vertices, List<int> Triangles)> _chunks = [];

    public int TriangleCount { get; private set; }

    /// <summary>An axis-aligned box without its bottom.</summary>
    public void Box(Vector3 min, Vector3 max)
    {
        Span<BoxFace> faces = stackalloc BoxFace[BoxFaces.Count];
        BoxFaces.Aligned(min, max, faces);
        Faces(Chunk((min + max) * 0.5f), faces);
    }

    /// <summary>A box of <paramref name="size"/> about <paramref name="centre"/>, turned <paramref name="yaw"/> degrees.</summary>
    public void Box(Vector3 centre, Vector3 size, float yaw)
    {
        Span<BoxFace> faces = stackalloc BoxFace[BoxFaces.Count];
        BoxFaces.Turned(centre, size, yaw, faces);
        Faces(Chunk(centre), faces);
    }

    /// <summary>A surface at height <paramref name="y"/> facing up, star-shaped about its first point.</summary>
    public void Top(ReadOnlySpan<Vector2> polygon, float y)
    {
        if (polygon.Length < 3)
        {
            return;
        }

        Vector2 middle = Vector2.Zero;
        foreach (Vector2 p in polygon)
        {
            middle += p;
        }

        var chunk = Chunk(new Vector3(middle.X / polygon.Length, y, middle.Y / polygon.Length));
        for (int i = 1; i + 1 < polygon.Length; i++)
        {
            Vector3 a = new(polygon[0].X, y, polygon[0].Y), b = new(polygon[i].X, y, polygon[i].Y), c = new(polygon[i + 1].X, y, polygon[i + 1].Y);
            if (Vector3.Cross(b - a, c - a).Y < 0f)
            {
                (b, c) = (c, b);
            }

            Triangle(chunk, a, b, c);
        }
    }

    public void Emit(Transform parent)
    {
        foreach (var ((x, z), (vertices, triangles)) in _chunks)
        {
            var obj = new SceneObject($"Solid {x},{z}") { IsStatic = true };
            obj.Transform.SetParent(parent, keepWorld: false);
            MeshCollider collider = obj.AddComponent<MeshCollider>();
            collider.Vertices = [.. vertices];
            collider.Triangles = [.. triangles];
        }

        _chunks.Clear();
    }

    private (List<Vector3> Vertices, List<int> Triangles) Chunk(Vector3 at)
    {
        var key = ((int)MathF.Floor(at.X / StaticBatcher.CellSize), (int)MathF.Floor(at.Z / StaticBatcher.CellSize));
        if (!_chunks.TryGetValue(key, out var chunk))
        {
            chunk = ([], []);
            _chunks[key] = chunk;
        }

        return chunk;
    }

    private void Faces((List<Vector3> Vertices, List<int> Triangles) chunk, ReadOnlySpan<BoxFace> faces)
    {
        foreach (BoxFace f in faces)
        {
            Quad(chunk, f.A, f.B, f.C, f.D);
        }
    }

    private void Quad((List<Vector3> Vertices, List<int> Triangles) chunk, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        int i = chunk.Vertices.Count;
        chunk.Vertices.Add(a);
        chunk.Vertices.Add(b);
        chunk.Vertices.Add(c);
        chunk.Vertices.Add(d);
        chunk.Triangles.AddRange([i, i + 1, i + 2, i, i + 2, i + 3]);
        TriangleCount += 2;
    }

    private void Triangle((List<Vector3> Vertices, List<int> Triangles) chunk, Vector3 a, Vector3 b, Vector3 c)
    {
        int i = chunk.Vertices.Count;
        chunk.Vertices.Add(a);
        chunk.Vertices.Add(b);
        chunk.Vertices.Add(c);
        chunk.Triangles.AddRange([i, i + 1, i + 2]);
        TriangleCount++;
    }
}
