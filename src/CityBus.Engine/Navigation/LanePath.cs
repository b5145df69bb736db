using System.Numerics;

namespace CityBus.Engine.Navigation;

/// <summary>
/// Shapes a path's corners for driving: moved sideways into a lane, and with its corners rounded
/// into arcs a vehicle can follow. Work is done in the ground plane; heights are kept.
/// </summary>
public static class LanePath
{
    /// <summary>Turns sharper than this (in degrees) count as turning back: a mitred corner would shoot far off.</summary>
    private const float TurnBackDegrees = 135f;

    private const float Epsilon = 1e-4f;

    /// <summary>The horizontal direction to the right of a heading: +X for a heading of +Z.</summary>
    public static Vector3 RightOf(Vector3 heading)
    {
        var flat = new Vector2(heading.X, heading.Z);
        if (flat.LengthSquared() < Epsilon * Epsilon)
        {
            return Vector3.Zero;
        }

        flat = Vector2.Normalize(flat);
        return new Vector3(flat.Y, 0f, -flat.X);
    }

    /// <summary>
    /// The polyline moved <paramref name="offset"/> metres to the right of its direction of travel
    /// (to the left when negative), into <paramref name="into"/>. Each inner corner moves along its
    /// bisector so both of its segments keep the offset; a corner that turns back sharper than
    /// 135 degrees becomes two points, one off each segment, instead of a spike. Repeated points
    /// are dropped first.
    /// </summary>
    public static void Offset(IReadOnlyList<Vector3> corners, float offset, List<Vector3> into)
    {
        ArgumentNullException.ThrowIfNull(corners);
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        int count = Distinct(corners, into);
        if (count < 2 || offset == 0f)
        {
            return;
        }

        Span<Vector3> points = count <= 256 ? stackalloc Vector3[count] : new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            points[i] = into[i];
        }

        into.Clear();
        float turnBack = MathF.Cos(TurnBackDegrees * MathF.PI / 180f);
        into.Add(points[0] + (RightOf(points[1] - points[0]) * offset));
        for (int i = 1; i < count - 1; i++)
        {
            Vector3 before = Vector3.Normalize(Flat(points[i] - points[i - 1])), after = Vector3.Normalize(Flat(points[i + 1] - points[i]));
            Vector3 rightBefore = RightOf(before), rightAfter = RightOf(after);
            if (Vector3.Dot(before, after) < turnBack)
            {
                into.Add(points[i] + (rightBefore * offset));
                into.Add(points[i] + (rightAfter * offset));
                continue;
            }

            Vector3 bisector = Vector3.Normalize(rightBefore + rightAfter);
            float stretch = 1f / MathF.Max(Vector3.Dot(bisector, rightBefore), 0.1f);
            into.Add(points[i] + (bisector * (offset * stretch)));
        }

        into.Add(points[count - 1] + (RightOf(points[count - 1] - points[count - 2]) * offset));
    }

    /// <summary>
    /// The polyline with each inner corner replaced by an arc tangent to both of its segments, into
    /// <paramref name="into"/>. The arc's radius is <paramref name="radius"/>, or less where a
    /// segment is too short to hold the arcs at both of its ends: they then share it in proportion
    /// to what each needs (a gentle bend needs little of it, a right angle a whole radius). Arcs are
    /// sampled at least every <paramref name="stepDegrees"/>.
    /// </summary>
    public static void Round(IReadOnlyList<Vector3> corners, float radius, float stepDegrees, List<Vector3> into)
    {
        ArgumentNullException.ThrowIfNull(corners);
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        int count = Distinct(corners, into);
        if (count < 3 || radius <= 0f)
        {
            return;
        }

        Span<Vector3> points = count <= 256 ? stackalloc Vector3[count] : new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            points[i] = into[i];
        }

        // How far along each segment from its corner the full-radius arc would reach.
        Span<float> need = count <= 256 ? stackalloc float[count] : new float[count];
        for (int i = 1; i < count - 1; i++)
        {
            need[i] = radius * MathF.Tan(Turn(points, i) / 2f);
        }

        into.Clear();
        into.Add(points[0]);
        float step = Math.Clamp(stepDegrees, 1f, 45f) * MathF.PI / 180f;
        for (int i = 1; i < count - 1; i++)
        {
            Vector3 corner = points[i];
            Vector3 toBefore = Flat(points[i - 1] - corner), toAfter = Flat(points[i + 1] - corner);
            float lengthBefore = toBefore.Length(), lengthAfter = toAfter.Length();
            toBefore /= lengthBefore;
            toAfter /= lengthAfter;
            float turn = Turn(points, i);
            if (turn < 1e-3f || turn > MathF.PI - 1e-3f)
            {
                into.Add(corner);
                continue;
            }

            // The tangent points sit r·tan(turn/2) from the corner; keep them within this corner's share of each segment.
            float tanHalf = MathF.Tan(turn / 2f);
            float reachBefore = Share(lengthBefore, need[i], need[i - 1]);
            float reachAfter = Share(lengthAfter, need[i], need[i + 1]);
            float r = MathF.Min(radius, MathF.Min(reachBefore, reachAfter) / tanHalf);
            float tangent = r * tanHalf;
            Vector3 start = corner + (toBefore * tangent), end = corner + (toAfter * tangent);
            Vector3 centre = corner + (Vector3.Normalize(toBefore + toAfter) * (r / MathF.Cos(turn / 2f)));
            int pieces = Math.Max(1, (int)MathF.Ceiling(turn / step));
            float startY = Lerp(corner.Y, points[i - 1].Y, tangent / lengthBefore);
            float endY = Lerp(corner.Y, points[i + 1].Y, tangent / lengthAfter);
            Vector3 from = Flat(start - centre), to = Flat(end - centre);
            for (int k = 0; k <= pieces; k++)
            {
                float t = (float)k / pieces;
                Vector3 arm = Slerp(from, to, t, turn);
                into.Add(new Vector3(centre.X + arm.X, Lerp(startY, endY, t), centre.Z + arm.Z));
            }
        }

        into.Add(points[count - 1]);
    }

    /// <summary>The part of a segment a corner may take when the corner at its other end needs some too (the ends of the line need none).</summary>
    private static float Share(float length, float mine, float theirs) =>
        mine + theirs <= length ? mine : length * mine / (mine + theirs);

    /// <summary>The angle the path turns through at an inner point, radians.</summary>
    private static float Turn(ReadOnlySpan<Vector3> points, int i)
    {
        Vector3 a = Flat(points[i] - points[i - 1]), b = Flat(points[i + 1] - points[i]);
        return MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f));
    }

    /// <summary>
    /// The polyline without the corners that stray less than <paramref name="tolerance"/> from a
    /// straight line through their neighbours (a path's small jogs where its pieces meet, which an
    /// offset would turn into loops), into <paramref name="into"/>. The ends are kept.
    /// </summary>
    public static void Simplify(IReadOnlyList<Vector3> corners, float tolerance, List<Vector3> into)
    {
        ArgumentNullException.ThrowIfNull(corners);
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        int count = Distinct(corners, into);
        if (count < 3)
        {
            return;
        }

        Vector3[] points = [.. into];
        bool[] keep = new bool[count];
        keep[0] = keep[count - 1] = true;
        var spans = new Stack<(int From, int To)>();
        spans.Push((0, count - 1));
        while (spans.Count > 0)
        {
            (int from, int to) = spans.Pop();
            int worst = -1;
            float worstDistance = tolerance;
            for (int i = from + 1; i < to; i++)
            {
                float d = DistanceToSegment(points[i], points[from], points[to]);
                if (d > worstDistance)
                {
                    worst = i;
                    worstDistance = d;
                }
            }

            if (worst >= 0)
            {
                keep[worst] = true;
                spans.Push((from, worst));
                spans.Push((worst, to));
            }
        }

        into.Clear();
        for (int i = 0; i < count; i++)
        {
            if (keep[i])
            {
                into.Add(points[i]);
            }
        }
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        Vector3 ab = Flat(b - a), ap = Flat(p - a);
        float length = ab.LengthSquared();
        float t = length > 0f ? Math.Clamp(Vector3.Dot(ap, ab) / length, 0f, 1f) : 0f;
        return (ap - (ab * t)).Length();
    }

    private static int Distinct(IReadOnlyList<Vector3> corners, List<Vector3> into)
    {
        for (int i = 0; i < corners.Count; i++)
        {
            if (into.Count == 0 || Flat(corners[i] - into[^1]).LengthSquared() > Epsilon * Epsilon)
            {
                into.Add(corners[i]);
            }
        }

        return into.Count;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    /// <summary>Turns <paramref name="from"/> towards <paramref name="to"/>, <paramref name="arc"/> radians apart, by the share <paramref name="t"/>, in the ground plane.</summary>
    private static Vector3 Slerp(Vector3 from, Vector3 to, float t, float arc)
    {
        float angle = arc * t;
        float sign = (from.X * to.Z) - (from.Z * to.X) >= 0f ? 1f : -1f;
        float c = MathF.Cos(angle * sign), s = MathF.Sin(angle * sign);
        return new Vector3((from.X * c) - (from.Z * s), 0f, (from.X * s) + (from.Z * c));
    }
}
