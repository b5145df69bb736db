using System.Numerics;

namespace CityBus.Engine.Rendering;

/// <summary>
/// Pushes an outline on the XY plane along +Z: a cap at z = 0 facing -Z, a cap at z = depth facing +Z,
/// and flat-shaded sides. Either winding of the outline is accepted.
/// </summary>
public static class Extrusion
{
    public static MeshData Build(IReadOnlyList<Vector2> outline, float depth)
    {
        Vector2[] points = Clean(outline);
        if (points.Length < 3 || MathF.Abs(PolygonTriangulator.SignedArea(points)) < 1e-9f)
        {
            return MeshData.Empty;
        }

        if (PolygonTriangulator.SignedArea(points) < 0f)
        {
            Array.Reverse(points);
        }

        float d = MathF.Abs(depth);
        var builder = new MeshBuilder(points.Length * 6);
        Vector2 min = points[0], max = points[0];
        foreach (Vector2 p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        Vector2 span = Vector2.Max(max - min, new Vector2(1e-6f));
        List<int> triangles = PolygonTriangulator.Triangulate(points);
        AddCap(builder, points, triangles, 0f, -Vector3.UnitZ, min, span);
        AddCap(builder, points, triangles, d, Vector3.UnitZ, min, span);
        AddSides(builder, points, d);
        return builder.Build();
    }

    /// <summary>Drops repeated points (and a closing point equal to the first) that would make zero-length sides.</summary>
    private static Vector2[] Clean(IReadOnlyList<Vector2> outline)
    {
        var points = new List<Vector2>(outline.Count);
        foreach (Vector2 p in outline)
        {
            if (points.Count == 0 || Vector2.DistanceSquared(points[^1], p) > 1e-12f)
            {
                points.Add(p);
            }
        }

        while (points.Count > 1 && Vector2.DistanceSquared(points[0], points[^1]) <= 1e-12f)
        {
            points.RemoveAt(points.Count - 1);
        }

        return [.. points];
    }

    private static void AddCap(MeshBuilder builder, Vector2[] points, List<int> triangles, float z, Vector3 normal, Vector2 min, Vector2 span)
    {
        int first = builder.VertexCount;
        foreach (Vector2 p in points)
        {
            Vector2 uv = (p - min) / span;
            builder.AddVertex(new Vector3(p.X, p.Y, z), normal, new Vector2(normal.Z < 0f ? uv.X : 1f - uv.X, 1f - uv.Y));
        }

        // The outline runs counter-clockwise seen from -Z, so the cap facing -Z reverses each triangle;
        // seen from +Z it already runs clockwise.
        for (int i = 0; i < triangles.Count; i += 3)
        {
            if (normal.Z < 0f)
            {
                builder.AddTriangle(first + triangles[i], first + triangles[i + 2], first + triangles[i + 1]);
            }
            else
            {
                builder.AddTriangle(first + triangles[i], first + triangles[i + 1], first + triangles[i + 2]);
            }
        }
    }

    private static void AddSides(MeshBuilder builder, Vector2[] points, float depth)
    {
        float perimeter = 0f;
        for (int i = 0; i < points.Length; i++)
        {
            perimeter += Vector2.Distance(points[i], points[(i + 1) % points.Length]);
        }

        float along = 0f;
        for (int i = 0; i < points.Length; i++)
        {
            Vector2 a = points[i], b = points[(i + 1) % points.Length];
            Vector2 edge = b - a;
            float length = edge.Length();
            // Outward of a counter-clockwise outline is to the right of each edge.
            var normal = new Vector3(edge.Y / length, -edge.X / length, 0f);
            float u0 = along / perimeter, u1 = (along + length) / perimeter;
            along += length;

            int a0 = builder.AddVertex(new Vector3(a, 0f), normal, new Vector2(u0, 0f));
            int b0 = builder.AddVertex(new Vector3(b, 0f), normal, new Vector2(u1, 0f));
            int b1 = builder.AddVertex(new Vector3(b, depth), normal, new Vector2(u1, 1f));
            int a1 = builder.AddVertex(new Vector3(a, depth), normal, new Vector2(u0, 1f));
            builder.AddTriangle(a0, b0, b1);
            builder.AddTriangle(a0, b1, a1);
        }
    }
}
