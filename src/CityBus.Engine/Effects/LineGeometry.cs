using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Rendering;

namespace CityBus.Engine.Effects;

/// <summary>Turns a line's points into a ribbon of two vertices per point, mitred at the corners.</summary>
public static class LineGeometry
{
    /// <summary>Corners sharper than this stop growing their mitre, so hairpins do not spike.</summary>
    private const float MaxMitre = 2f;

    /// <param name="planeNormal">The axis the ribbon lies across, or null to face the camera.</param>
    public static MeshData Build(
        IReadOnlyList<Vector3> points,
        bool loop,
        float startWidth,
        float endWidth,
        Gradient colors,
        LineTextureMode textureMode,
        Vector3? planeNormal,
        Vector3 cameraPosition)
    {
        List<Vector3> path = WithoutRepeats(points, loop);
        if (path.Count < 2)
        {
            return MeshData.Empty;
        }

        int count = path.Count;
        int segments = loop ? count : count - 1;
        var distance = new float[count + 1];
        for (int i = 1; i <= segments; i++)
        {
            distance[i] = distance[i - 1] + Vector3.Distance(path[i - 1], path[i % count]);
        }

        float total = MathF.Max(distance[segments], 1e-6f);
        var builder = new MeshBuilder((count + 1) * 2);
        int columns = loop ? count + 1 : count;
        for (int i = 0; i < columns; i++)
        {
            Vector3 point = path[i % count];
            float along = distance[i] / total;
            float width = MathX.LerpUnclamped(startWidth, endWidth, along);
            Vector3 normal = planeNormal is { } n ? MathX.NormalizedOrZero(n) : MathX.NormalizedOrZero(cameraPosition - point);
            Vector3 side = SideAt(path, i % count, loop, normal) * (width * 0.5f);
            float u = textureMode switch
            {
                LineTextureMode.Tile => distance[i],
                LineTextureMode.DistributePerSegment => (float)i / segments,
                LineTextureMode.RepeatPerSegment => i,
                _ => along,
            };
            Color color = colors.Evaluate(along);
            builder.AddVertex(point + side, normal, new Vector2(u, 0f), color);
            builder.AddVertex(point - side, normal, new Vector2(u, 1f), color);
        }

        for (int i = 0; i < columns - 1; i++)
        {
            int a = i * 2, b = a + 1, c = a + 2, d = a + 3;
            builder.AddTriangle(a, c, d);
            builder.AddTriangle(a, d, b);
        }

        return builder.Build();
    }

    private static List<Vector3> WithoutRepeats(IReadOnlyList<Vector3> points, bool loop)
    {
        var path = new List<Vector3>(points.Count);
        foreach (Vector3 p in points)
        {
            if (path.Count == 0 || Vector3.DistanceSquared(path[^1], p) > 1e-10f)
            {
                path.Add(p);
            }
        }

        if (loop && path.Count > 2 && Vector3.DistanceSquared(path[0], path[^1]) <= 1e-10f)
        {
            path.RemoveAt(path.Count - 1);
        }

        return path;
    }

    /// <summary>The unit direction across the ribbon at a point, mitred between its two segments.</summary>
    private static Vector3 SideAt(List<Vector3> path, int i, bool loop, Vector3 normal)
    {
        int count = path.Count;
        Vector3? incoming = i > 0 || loop ? path[i] - path[(i - 1 + count) % count] : null;
        Vector3? outgoing = i < count - 1 || loop ? path[(i + 1) % count] - path[i] : null;
        Vector3 first = Across(incoming ?? outgoing!.Value, normal);
        if (incoming is null || outgoing is null)
        {
            return first;
        }

        Vector3 second = Across(outgoing.Value, normal);
        Vector3 mitre = MathX.NormalizedOrZero(first + second);
        if (mitre == Vector3.Zero)
        {
            return first;
        }

        float cos = Vector3.Dot(mitre, first);
        return mitre * MathF.Min(MaxMitre, 1f / MathF.Max(cos, 1e-3f));
    }

    private static Vector3 Across(Vector3 direction, Vector3 normal)
    {
        Vector3 side = MathX.NormalizedOrZero(Vector3.Cross(normal, direction));
        if (side == Vector3.Zero)
        {
            // Looking straight along the segment: any perpendicular will do.
            side = MathX.NormalizedOrZero(Vector3.Cross(Vector3.UnitY, direction));
        }

        return side == Vector3.Zero ? Vector3.UnitX : side;
    }
}
