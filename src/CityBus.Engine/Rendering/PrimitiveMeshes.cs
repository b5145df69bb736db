using System.Numerics;

namespace CityBus.Engine.Rendering;

/// <summary>
/// Triangles of the built-in shapes, centred on the origin. Texture coordinates run 0..1 over each
/// face (boxes), around the side (cylinders, spheres, capsules) or over the whole surface (planes).
/// </summary>
public static class PrimitiveMeshes
{
    private const int MinSegments = 3;

    public static MeshData Box(Vector3 size)
    {
        Vector3 h = Vector3.Abs(size) * 0.5f;
        var builder = new MeshBuilder(24);
        AddFace(builder, Vector3.UnitX, Vector3.UnitY, h.X, h.Z, h.Y);
        AddFace(builder, -Vector3.UnitX, Vector3.UnitY, h.X, h.Z, h.Y);
        AddFace(builder, Vector3.UnitY, Vector3.UnitZ, h.Y, h.X, h.Z);
        AddFace(builder, -Vector3.UnitY, -Vector3.UnitZ, h.Y, h.X, h.Z);
        AddFace(builder, Vector3.UnitZ, Vector3.UnitY, h.Z, h.X, h.Y);
        AddFace(builder, -Vector3.UnitZ, Vector3.UnitY, h.Z, h.X, h.Y);
        return builder.Build();
    }

    /// <summary>A flat rectangle on the XZ plane facing +Y, split into a grid of subdivisions² cells.</summary>
    public static MeshData Plane(Vector2 size, int subdivisions)
    {
        int n = Math.Clamp(subdivisions, 1, 256);
        var builder = new MeshBuilder((n + 1) * (n + 1));
        for (int j = 0; j <= n; j++)
        {
            for (int i = 0; i <= n; i++)
            {
                float u = (float)i / n, v = (float)j / n;
                // v = 0 is the far (+Z) edge, the top of the picture seen from above.
                var position = new Vector3((u - 0.5f) * size.X, 0f, (0.5f - v) * size.Y);
                builder.AddVertex(position, Vector3.UnitY, new Vector2(u, v));
            }
        }

        for (int j = 0; j < n; j++)
        {
            for (int i = 0; i < n; i++)
            {
                int topLeft = (j * (n + 1)) + i, topRight = topLeft + 1, bottomLeft = topLeft + n + 1, bottomRight = bottomLeft + 1;
                builder.AddTriangle(bottomLeft, topLeft, topRight);
                builder.AddTriangle(bottomLeft, topRight, bottomRight);
            }
        }

        return builder.Build();
    }

    /// <summary>A rectangle on the XY plane facing -Z, towards a camera that looks along +Z.</summary>
    public static MeshData Quad(Vector2 size)
    {
        float w = size.X * 0.5f, h = size.Y * 0.5f;
        var builder = new MeshBuilder(4);
        builder.AddQuad(new Vector3(-w, -h, 0f), new Vector3(-w, h, 0f), new Vector3(w, h, 0f), new Vector3(w, -h, 0f), Vector2.Zero, Vector2.One);
        return builder.Build();
    }

    public static MeshData Cylinder(float radius, float height, int segments)
    {
        int n = Math.Clamp(segments, MinSegments, 512);
        float h = height * 0.5f;
        var builder = new MeshBuilder((n + 1) * 4);

        // Side: one column of two vertices per angle, the seam duplicated for the texture wrap.
        for (int i = 0; i <= n; i++)
        {
            Vector3 outward = Around(i, n);
            var uvX = (float)i / n;
            builder.AddVertex((outward * radius) + new Vector3(0f, h, 0f), outward, new Vector2(uvX, 0f));
            builder.AddVertex((outward * radius) - new Vector3(0f, h, 0f), outward, new Vector2(uvX, 1f));
        }

        for (int i = 0; i < n; i++)
        {
            int top = i * 2, bottom = top + 1, nextTop = top + 2, nextBottom = top + 3;
            builder.AddTriangle(nextBottom, nextTop, top);
            builder.AddTriangle(nextBottom, top, bottom);
        }

        AddDisc(builder, radius, h, Vector3.UnitY, n);
        AddDisc(builder, radius, -h, -Vector3.UnitY, n);
        return builder.Build();
    }

    public static MeshData Sphere(float radius, int segments)
    {
        int n = Math.Clamp(segments, MinSegments, 512);
        int rings = Math.Max(2, n / 2);
        var latitudes = new (float Angle, float Offset)[rings + 1];
        for (int j = 0; j <= rings; j++)
        {
            latitudes[j] = (MathF.PI * j / rings, 0f);
        }

        return Rings(radius, n, latitudes, 2f * radius);
    }

    /// <summary>An upright capsule whose height includes both round ends; below twice the radius it is a sphere.</summary>
    public static MeshData Capsule(float radius, float height, int segments)
    {
        int n = Math.Clamp(segments, MinSegments, 512);
        int capRings = Math.Max(2, n / 4);
        float halfStraight = MathF.Max(0f, (height * 0.5f) - radius);
        if (halfStraight <= 1e-6f)
        {
            return Sphere(radius, segments);
        }

        var latitudes = new (float Angle, float Offset)[(capRings * 2) + 2];
        for (int j = 0; j <= capRings; j++)
        {
            float angle = MathF.PI * 0.5f * j / capRings;
            latitudes[j] = (angle, halfStraight);
            latitudes[capRings + 1 + j] = ((MathF.PI * 0.5f) + angle, -halfStraight);
        }

        return Rings(radius, n, latitudes, (2f * radius) + (2f * halfStraight));
    }

    /// <summary>Unit direction on the XZ plane for step i of n: i = 0 is +Z, growing towards +X.</summary>
    private static Vector3 Around(int i, int n)
    {
        float angle = MathF.Tau * i / n;
        return new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
    }

    /// <summary>A surface of revolution through latitude rings (0 at the top pole, π at the bottom), each raised by its offset.</summary>
    private static MeshData Rings(float radius, int n, (float Angle, float Offset)[] latitudes, float totalHeight)
    {
        var builder = new MeshBuilder(latitudes.Length * (n + 1));
        float top = (totalHeight * 0.5f) + 1e-6f;
        foreach ((float angle, float offset) in latitudes)
        {
            float y = MathF.Cos(angle), ring = MathF.Sin(angle);
            for (int i = 0; i <= n; i++)
            {
                Vector3 around = Around(i, n);
                var normal = new Vector3(around.X * ring, y, around.Z * ring);
                Vector3 position = (normal * radius) + new Vector3(0f, offset, 0f);
                builder.AddVertex(position, Vector3.Normalize(normal), new Vector2((float)i / n, (top - position.Y) / (2f * top)));
            }
        }

        int stride = n + 1;
        for (int j = 0; j < latitudes.Length - 1; j++)
        {
            bool topPole = j == 0;
            bool bottomPole = j == latitudes.Length - 2;
            for (int i = 0; i < n; i++)
            {
                int upper = (j * stride) + i, upperNext = upper + 1, lower = upper + stride, lowerNext = lower + 1;
                if (!topPole)
                {
                    builder.AddTriangle(lowerNext, upperNext, upper);
                }

                if (!bottomPole)
                {
                    builder.AddTriangle(lowerNext, upper, lower);
                }
            }
        }

        return builder.Build();
    }

    private static void AddDisc(MeshBuilder builder, float radius, float y, Vector3 normal, int n)
    {
        int center = builder.AddVertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        int first = builder.VertexCount;
        for (int i = 0; i <= n; i++)
        {
            Vector3 around = Around(i, n);
            builder.AddVertex((around * radius) + new Vector3(0f, y, 0f), normal, new Vector2(0.5f + (around.X * 0.5f), 0.5f - (around.Z * 0.5f)));
        }

        // Growing angles turn clockwise seen from above, so the top disc keeps that order and the bottom one reverses it.
        for (int i = 0; i < n; i++)
        {
            if (normal.Y > 0f)
            {
                builder.AddTriangle(center, first + i, first + i + 1);
            }
            else
            {
                builder.AddTriangle(center, first + i + 1, first + i);
            }
        }
    }

    /// <summary>One box face: its normal, the direction that is up on it, the distance from the centre and its half sizes.</summary>
    private static void AddFace(MeshBuilder builder, Vector3 normal, Vector3 up, float distance, float halfWidth, float halfHeight)
    {
        // Seen from outside the viewer looks along -normal, and right = up × forward in this space.
        Vector3 right = Vector3.Cross(up, -normal);
        Vector3 center = normal * distance;
        Vector3 r = right * halfWidth, u = up * halfHeight;
        builder.AddQuad(center - r - u, center - r + u, center + r + u, center + r - u, Vector2.Zero, Vector2.One);
    }
}
