using System.Buffers;
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Rendering;

namespace CityBus.Engine.Effects;

/// <summary>Turns a line's points into a ribbon of two vertices per point, mitred at the corners.</summary>
public static class LineGeometry
{
    /// <summary>Corners sharper than this stop growing their mitre, so hairpins do not spike.</summary>
    private const float MaxMitre = 2f;

    /// <summary>Appends the ribbon to <paramref name="output"/>; the renderer reuses one builder every frame.</summary>
    /// <param name="planeNormal">The axis the ribbon lies across, or null to face the camera.</param>
    public static void Build(
        ReadOnlySpan<Vector3> points,
        bool loop,
        float startWidth,
        float endWidth,
        Gradient colors,
        LineTextureMode textureMode,
        Vector3? planeNormal,
        Vector3 cameraPosition,
        MeshBuilder output)
    {
        Vector3[] buffer = ArrayPool<Vector3>.Shared.Rent(Math.Max(1, points.Length));
        try
        {
            ReadOnlySpan<Vector3> path = WithoutRepeats(points, loop, buffer);
            if (path.Length < 2)
            {
                return;
            }

            int count = path.Length;
            int segments = loop ? count : count - 1;
            float length = 0f;
            for (int i = 1; i <= segments; i++)
            {
                length += Vector3.Distance(path[i - 1], path[i % count]);
            }

            float total = MathF.Max(length, 1e-6f);
            int first = output.VertexCount;
            int columns = loop ? count + 1 : count;
            float distance = 0f;
            for (int i = 0; i < columns; i++)
            {
                if (i > 0)
                {
                    distance += Vector3.Distance(path[i - 1], path[i % count]);
                }

                Vector3 point = path[i % count];
                float along = distance / total;
                float width = MathX.LerpUnclamped(startWidth, endWidth, along);
                Vector3 normal = planeNormal is { } n ? MathX.NormalizedOrZero(n) : MathX.NormalizedOrZero(cameraPosition - point);
                Vector3 side = SideAt(path, i % count, loop, normal) * (width * 0.5f);
                float u = textureMode switch
                {
                    LineTextureMode.Tile => distance,
                    LineTextureMode.DistributePerSegment => (float)i / segments,
                    LineTextureMode.RepeatPerSegment => i,
                    _ => along,
                };
                Color color = colors.Evaluate(along);
                output.AddVertex(point + side, normal, new Vector2(u, 0f), color);
                output.AddVertex(point - side, normal, new Vector2(u, 1f), color);
            }

            for (int i = 0; i < columns - 1; i++)
            {
                int a = first + (i * 2), b = a + 1, c = a + 2, d = a + 3;
                output.AddTriangle(a, c, d);
                output.AddTriangle(a, d, b);
            }
        }
        finally
        {
            ArrayPool<Vector3>.Shared.Return(buffer);
        }
    }

    /// <summary>The points without repeats (and without a loop's closing copy of the first), written into <paramref name="path"/>.</summary>
    private static ReadOnlySpan<Vector3> WithoutRepeats(ReadOnlySpan<Vector3> points, bool loop, Span<Vector3> path)
    {
        int count = 0;
        foreach (Vector3 p in points)
        {
            if (count == 0 || Vector3.DistanceSquared(path[count - 1], p) > 1e-10f)
            {
                path[count++] = p;
            }
        }

        if (loop && count > 2 && Vector3.DistanceSquared(path[0], path[count - 1]) <= 1e-10f)
        {
            count--;
        }

        return path[..count];
    }

    /// <summary>The unit direction across the ribbon at a point, mitred between its two segments.</summary>
    private static Vector3 SideAt(ReadOnlySpan<Vector3> path, int i, bool loop, Vector3 normal)
    {
        int count = path.Length;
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
