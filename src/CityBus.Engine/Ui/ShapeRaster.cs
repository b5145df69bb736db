using System.Numerics;
using CityBus.Engine.Rendering;

namespace CityBus.Engine.Ui;

/// <summary>
/// Draws sprite shapes into pixels: white, with the shape's coverage in alpha and smooth edges, so
/// the renderer can tint them with any colour. Each shape fills the whole image: the triangle points
/// up, the arrow points right, the ring's line is the radius wide, the gear has ten teeth and a hole,
/// the star five points.
/// </summary>
public static class ShapeRaster
{
    private const int GearTeeth = 10;
    private const int StarPoints = 5;

    /// <summary>RGBA bytes, rows from the top.</summary>
    public static byte[] Rasterize(SpriteShape shape, int width, int height, float radius)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var pixels = new byte[width * height * 4];
        Vector2[]? polygon = Polygon(shape, width, height);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float distance = polygon is null ? Distance(shape, p, width, height, radius) : PolygonDistance(polygon, p);
                if (shape == SpriteShape.Gear)
                {
                    // The axle hole.
                    float hole = MathF.Min(width, height) * 0.16f;
                    distance = MathF.Max(distance, hole - Vector2.Distance(p, new Vector2(width / 2f, height / 2f)));
                }

                float coverage = Math.Clamp(0.5f - distance, 0f, 1f);
                int at = ((y * width) + x) * 4;
                pixels[at] = pixels[at + 1] = pixels[at + 2] = 255;
                pixels[at + 3] = (byte)MathF.Round(coverage * 255f);
            }
        }

        return pixels;
    }

    /// <summary>Signed distance in pixels from a point to the shape's edge, negative inside.</summary>
    private static float Distance(SpriteShape shape, Vector2 p, int width, int height, float radius)
    {
        var half = new Vector2(width / 2f, height / 2f);
        Vector2 q = p - half;
        switch (shape)
        {
            case SpriteShape.RoundedRectangle:
                float r = Math.Clamp(radius, 0f, MathF.Min(half.X, half.Y));
                Vector2 d = Vector2.Abs(q) - half + new Vector2(r);
                return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f) - r;
            case SpriteShape.Circle:
                return Ellipse(q, half);
            case SpriteShape.Ring:
                float line = Math.Clamp(radius, 1f, MathF.Min(half.X, half.Y));
                return MathF.Abs(Ellipse(q, half) + (line / 2f)) - (line / 2f);
            default:
                Vector2 box = Vector2.Abs(q) - half;
                return MathF.Max(box.X, box.Y);
        }
    }

    /// <summary>An ellipse's distance, close enough near the edge for smoothing.</summary>
    private static float Ellipse(Vector2 q, Vector2 half)
    {
        float k = (q / half).Length();
        return (k - 1f) * MathF.Min(half.X, half.Y);
    }

    private static Vector2[]? Polygon(SpriteShape shape, int width, int height)
    {
        float w = width;
        float h = height;
        var centre = new Vector2(w / 2f, h / 2f);
        switch (shape)
        {
            case SpriteShape.Triangle:
                return [new(w / 2f, 0f), new(w, h), new(0f, h)];
            case SpriteShape.Arrow:
                return
                [
                    new(0f, h * 0.35f), new(w * 0.55f, h * 0.35f), new(w * 0.55f, 0f), new(w, h / 2f),
                    new(w * 0.55f, h), new(w * 0.55f, h * 0.65f), new(0f, h * 0.65f),
                ];
            case SpriteShape.Star:
                return Radial(centre, StarPoints * 2, i => i % 2 == 0 ? 1f : 0.42f, 0f);
            case SpriteShape.Gear:
                // Each tooth: flat top, sloped flanks, flat valley.
                var gear = new List<Vector2>();
                for (int t = 0; t < GearTeeth; t++)
                {
                    float start = t / (float)GearTeeth;
                    float step = 1f / GearTeeth;
                    (float At, float Reach)[] profile = [(0f, 0.78f), (0.2f, 1f), (0.5f, 1f), (0.7f, 0.78f)];
                    foreach (var (at, reach) in profile)
                    {
                        gear.Add(Point(centre, start + (at * step), reach));
                    }
                }

                return [.. gear];
            default:
                return null;
        }

        Vector2 Point(Vector2 middle, float turn, float reach)
        {
            // Turns start at the top and go clockwise on screen.
            float angle = (turn * MathF.Tau) - (MathF.PI / 2f);
            return middle + new Vector2(MathF.Cos(angle) * middle.X * reach, MathF.Sin(angle) * middle.Y * reach);
        }

        Vector2[] Radial(Vector2 middle, int count, Func<int, float> reach, float offset)
        {
            var points = new Vector2[count];
            for (int i = 0; i < count; i++)
            {
                points[i] = Point(middle, (i / (float)count) + offset, reach(i));
            }

            return points;
        }
    }

    private static float PolygonDistance(Vector2[] polygon, Vector2 p)
    {
        float best = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            Vector2 a = polygon[j];
            Vector2 b = polygon[i];
            Vector2 ab = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-9f), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + (ab * t)));
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + ((p.Y - a.Y) / (b.Y - a.Y) * (b.X - a.X)))
            {
                inside = !inside;
            }
        }

        return inside ? -best : best;
    }
}
