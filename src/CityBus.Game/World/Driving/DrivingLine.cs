using System.Numerics;

namespace CityBus.Game.World.Driving;

/// <summary>
/// The line the autopilot drives: points in its lane with the distance along the line to each, and
/// the fastest it may pass each point, from the bend there (a comfortable sideways pull) and from
/// the junctions it crosses. The last point is where it stops.
/// </summary>
internal sealed class DrivingLine
{
    private readonly List<Vector3> _points = [];
    private readonly List<float> _along = [];
    private readonly List<float> _limit = [];

    public int Count => _points.Count;

    public float Length => _along.Count == 0 ? 0f : _along[^1];

    public Vector3 End => _points[^1];

    public IReadOnlyList<Vector3> Points => _points;

    /// <summary>
    /// Takes the points and works out the speed limits: <paramref name="sidewaysPull"/> m/s² in the
    /// bends, <paramref name="junctionSpeed"/> within <paramref name="junctionReach"/> metres of each
    /// junction, and standing still at the end.
    /// </summary>
    public void Set(IReadOnlyList<Vector3> points, float sidewaysPull, IReadOnlyList<Vector3> junctions, float junctionSpeed, float junctionReach)
    {
        _points.Clear();
        _along.Clear();
        _limit.Clear();
        float s = 0f;
        for (int i = 0; i < points.Count; i++)
        {
            if (i > 0)
            {
                float step = Flat(points[i] - _points[^1]).Length();
                if (step < 0.05f)
                {
                    continue;
                }

                s += step;
            }

            _points.Add(points[i]);
            _along.Add(s);
        }

        for (int i = 0; i < _points.Count; i++)
        {
            float limit = float.MaxValue;
            if (i > 0 && i < _points.Count - 1)
            {
                Vector3 a = Flat(_points[i] - _points[i - 1]), b = Flat(_points[i + 1] - _points[i]);
                float turn = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f));
                float span = (a.Length() + b.Length()) / 2f;
                if (turn > 1e-3f)
                {
                    // Curvature is the turn over the distance it takes; speed follows v² = a r.
                    float radius = span / turn;
                    limit = MathF.Sqrt(sidewaysPull * radius);
                }
            }

            foreach (Vector3 junction in junctions)
            {
                if (Flat(_points[i] - junction).LengthSquared() < junctionReach * junctionReach)
                {
                    limit = MathF.Min(limit, junctionSpeed);
                }
            }

            _limit.Add(limit);
        }

        if (_limit.Count > 0)
        {
            _limit[^1] = 0f;
        }
    }

    public void Clear()
    {
        _points.Clear();
        _along.Clear();
        _limit.Clear();
    }

    /// <summary>
    /// The distance along the line of the point nearest to <paramref name="p"/>, searched from the
    /// segment <paramref name="segment"/> on (progress only goes forward, so a line that passes
    /// near itself is not confused), and how far off the line <paramref name="p"/> is.
    /// </summary>
    public float Project(Vector3 p, ref int segment, out float offLine)
    {
        offLine = float.MaxValue;
        if (_points.Count < 2)
        {
            offLine = _points.Count == 1 ? Flat(p - _points[0]).Length() : 0f;
            return 0f;
        }

        segment = Math.Clamp(segment, 0, _points.Count - 2);
        float best = _along[segment];
        int bestSegment = segment;
        for (int i = segment; i < _points.Count - 1; i++)
        {
            Vector3 a = _points[i], ab = Flat(_points[i + 1] - a);
            float length = ab.Length();
            float t = length > 0f ? Math.Clamp(Vector3.Dot(Flat(p - a), ab) / (length * length), 0f, 1f) : 0f;
            float d = Flat(p - (a + (ab * t))).Length();
            if (d < offLine)
            {
                offLine = d;
                best = _along[i] + (t * length);
                bestSegment = i;
            }

            // Far past the nearest so far: the rest of the line cannot be nearer this step.
            if (_along[i] > best + 60f)
            {
                break;
            }
        }

        segment = bestSegment;
        return best;
    }

    /// <summary>The point at a distance along the line (clamped to its ends).</summary>
    public Vector3 At(float s)
    {
        if (_points.Count == 0)
        {
            return Vector3.Zero;
        }

        if (s <= 0f)
        {
            return _points[0];
        }

        int i = Segment(s);
        if (i >= _points.Count - 1)
        {
            return _points[^1];
        }

        float length = _along[i + 1] - _along[i];
        float t = length > 0f ? (s - _along[i]) / length : 0f;
        return Vector3.Lerp(_points[i], _points[i + 1], Math.Clamp(t, 0f, 1f));
    }

    /// <summary>The direction of the line at a distance along it.</summary>
    public Vector3 DirectionAt(float s)
    {
        if (_points.Count < 2)
        {
            return Vector3.UnitZ;
        }

        int i = Math.Min(Segment(s), _points.Count - 2);
        Vector3 d = Flat(_points[i + 1] - _points[i]);
        return d.LengthSquared() > 0f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }

    /// <summary>
    /// The fastest the vehicle may go at distance <paramref name="s"/> so that it can still slow
    /// to every limit ahead braking at <paramref name="braking"/> m/s²: min over the points ahead
    /// of sqrt(limit² + 2 a d).
    /// </summary>
    public float AllowedSpeed(float s, float braking, float horizon)
    {
        float allowed = float.MaxValue;
        for (int i = Math.Max(Segment(s), 0); i < _points.Count; i++)
        {
            float d = _along[i] - s;
            if (d < 0f)
            {
                continue;
            }

            if (d > horizon)
            {
                break;
            }

            allowed = MathF.Min(allowed, MathF.Sqrt((_limit[i] * _limit[i]) + (2f * braking * d)));
        }

        if (Length - s <= horizon)
        {
            allowed = MathF.Min(allowed, MathF.Sqrt(2f * braking * MathF.Max(Length - s, 0f)));
        }

        return allowed;
    }

    private int Segment(float s)
    {
        int lo = 0, hi = _along.Count - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (_along[mid] <= s)
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return lo;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
