using System.Numerics;

namespace CityBus.Engine.Rendering;

/// <summary>Splits a simple polygon into triangles by clipping ears; outlines are short, so O(n²) is fine.</summary>
public static class PolygonTriangulator
{
    /// <summary>Twice the signed area: positive when the points run counter-clockwise (x right, y up).</summary>
    public static float SignedArea(ReadOnlySpan<Vector2> points)
    {
        float sum = 0f;
        for (int i = 0; i < points.Length; i++)
        {
            Vector2 a = points[i], b = points[(i + 1) % points.Length];
            sum += (a.X * b.Y) - (b.X * a.Y);
        }

        return sum;
    }

    /// <summary>
    /// Triangles of a counter-clockwise polygon as index triples, each counter-clockwise too. A
    /// self-crossing outline still yields triangles (the leftover corners are fanned) rather than none.
    /// </summary>
    public static List<int> Triangulate(ReadOnlySpan<Vector2> points)
    {
        var result = new List<int>(Math.Max(0, (points.Length - 2) * 3));
        if (points.Length < 3)
        {
            return result;
        }

        var remaining = new List<int>(points.Length);
        for (int i = 0; i < points.Length; i++)
        {
            remaining.Add(i);
        }

        int guard = points.Length * points.Length;
        int cursor = 0;
        while (remaining.Count > 3 && guard-- > 0)
        {
            int count = remaining.Count;
            int prev = remaining[(cursor + count - 1) % count], ear = remaining[cursor % count], next = remaining[(cursor + 1) % count];
            if (IsEar(points, remaining, prev, ear, next))
            {
                result.Add(prev);
                result.Add(ear);
                result.Add(next);
                remaining.RemoveAt(cursor % count);
            }
            else
            {
                cursor = (cursor + 1) % count;
            }
        }

        // What is left is a triangle, or corners that had no clean ear.
        for (int i = 1; i < remaining.Count - 1; i++)
        {
            result.Add(remaining[0]);
            result.Add(remaining[i]);
            result.Add(remaining[i + 1]);
        }

        return result;
    }

    private static bool IsEar(ReadOnlySpan<Vector2> points, List<int> remaining, int prev, int ear, int next)
    {
        Vector2 a = points[prev], b = points[ear], c = points[next];
        if (Cross(b - a, c - b) <= 0f)
        {
            return false; // a reflex or straight corner
        }

        foreach (int other in remaining)
        {
            if (other != prev && other != ear && other != next && points[other] != a && points[other] != b && points[other] != c &&
                Inside(points[other], a, b, c))
            {
                return false;
            }
        }

        return true;
    }

    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0f && Cross(c - b, p - b) >= 0f && Cross(a - c, p - c) >= 0f;

    private static float Cross(Vector2 u, Vector2 v) => (u.X * v.Y) - (u.Y * v.X);
}
