using System.Numerics;
using CityBus.Engine.Core;
using static CityBus.Game.World.City.CityMetrics;

namespace CityBus.Game.World.City;

/// <summary>
/// Lays the streets: carriageways, pavements with kerbs (rounded at every corner), the painted
/// lines, give-way lines where side streets meet a main road and zebra crossings at junctions,
/// with their solid ground and navigation surfaces.
/// </summary>
internal sealed class StreetBuilder
{
    private const float KerbStone = 0.3f;
    private const int ArcSteps = 8;
    private const float CrossingStart = CornerReach + 1.5f;
    private const float CrossingEnd = CrossingStart + 3f;

    private readonly CityWork _work;
    private readonly CityMeshes _meshes;

    public StreetBuilder(CityWork work)
    {
        _work = work;
        _meshes = work.Meshes;
    }

    public void Build()
    {
        foreach (CityStreet street in _work.Map.Streets)
        {
            BuildStreet(street);
        }

        foreach (CityNode node in _work.Map.Nodes)
        {
            BuildNode(node);
        }
    }

    private void BuildStreet(CityStreet street)
    {
        Vector3 along = street.Direction.World(), right = street.Direction.Right().World();
        float length = street.Length;
        var frame = new Frame(street.From.Position, along, right);
        float t0 = CornerReach, t1 = length - CornerReach;
        if (t1 > t0)
        {
            Carriageway(frame, t0, t1);
            foreach (float side in new[] { 1f, -1f })
            {
                StraightPavement(frame, t0, t1, side);
            }

            // Lines start beyond the zebra crossings of a junction.
            float p0 = street.From.IsJunction ? CrossingEnd + 0.5f : t0;
            float p1 = street.To.IsJunction ? length - CrossingEnd - 0.5f : t1;
            if (p1 > p0)
            {
                CentreLine(frame, p0, p1, street.From.IsJunction, street.To.IsJunction);
                foreach (float side in new[] { 1f, -1f })
                {
                    EdgeLine(frame, p0, p1, side);
                }
            }
        }

        _work.Navigation.Rect(CityNavigation.Road, frame.Ground(0f, -RoadHalfWidth), frame.Ground(length, RoadHalfWidth), 0f);
        _work.Navigation.Strip(CityNavigation.Lane, street.From.Position, street.To.Position, CityNavigation.LaneWidth, CityNavigation.LaneHeight);
    }

    private void Carriageway(Frame f, float t0, float t1)
    {
        Span<Vector2> rect = [f.Ground(t0, -RoadHalfWidth), f.Ground(t1, -RoadHalfWidth), f.Ground(t1, RoadHalfWidth), f.Ground(t0, RoadHalfWidth)];
        _meshes.Top(CityLook.Asphalt, rect, 0f, CityPalette.Asphalt);
    }

    /// <summary>A straight run of pavement on one side (1 right, -1 left): kerb face, kerb stones, slabs.</summary>
    private void StraightPavement(Frame f, float t0, float t1, float side)
    {
        float kerb = side * RoadHalfWidth, stone = side * (RoadHalfWidth + KerbStone), back = side * StreetHalfWidth;
        Slab(CityLook.Plain, CityPalette.KerbStone, f.Ground(t0, kerb), f.Ground(t1, kerb), f.Ground(t1, stone), f.Ground(t0, stone));
        Slab(CityLook.Paving, CityPalette.Paving, f.Ground(t0, stone), f.Ground(t1, stone), f.Ground(t1, back), f.Ground(t0, back));
        KerbFace(f.Ground(t0, kerb), f.Ground(t1, kerb), f.Ground((t0 + t1) / 2f, 0f));
        Span<Vector2> top = [f.Ground(t0, kerb), f.Ground(t1, kerb), f.Ground(t1, back), f.Ground(t0, back)];
        _work.Collision.Top(top, KerbHeight);
        _work.Navigation.Rect(CityNavigation.Pavement, f.Ground(t0, kerb), f.Ground(t1, back), KerbHeight);
    }

    /// <summary>Dashes down the middle, solid for the last stretch before a junction.</summary>
    private void CentreLine(Frame f, float t0, float t1, bool junctionAtStart, bool junctionAtEnd)
    {
        const float Solid = 12f, Dash = 3f, Gap = 6f, Width = 0.14f;
        float start = t0, end = t1;
        if (junctionAtStart)
        {
            Paint(f, t0, MathF.Min(t0 + Solid, t1), -Width / 2f, Width / 2f, CityPalette.Paint);
            start = t0 + Solid + Gap;
        }

        if (junctionAtEnd)
        {
            Paint(f, MathF.Max(t1 - Solid, start), t1, -Width / 2f, Width / 2f, CityPalette.Paint);
            end = t1 - Solid - Gap;
        }

        float span = end - start;
        if (span < Dash)
        {
            return;
        }

        // Centre the dashes so both ends of the street look alike.
        int count = (int)((span + Gap) / (Dash + Gap));
        float first = start + ((span - (count * (Dash + Gap)) + Gap) / 2f);
        for (int i = 0; i < count; i++)
        {
            float a = first + (i * (Dash + Gap));
            Paint(f, a, a + Dash, -Width / 2f, Width / 2f, CityPalette.Paint);
        }
    }

    /// <summary>A thin line along the kerb, broken where a stop's bay is painted.</summary>
    private void EdgeLine(Frame f, float t0, float t1, float side)
    {
        const float Width = 0.12f, Inset = 0.35f;
        float o = side * (RoadHalfWidth - Inset);
        var gaps = new List<(float From, float To)>();
        foreach (PlacedStop stop in _work.Stops)
        {
            Vector3 local = stop.Kerb - f.Origin;
            float t = Vector3.Dot(local, f.Along), across = Vector3.Dot(local, f.Right);
            if (MathF.Abs(across - (side * RoadHalfWidth)) < 0.5f && t > t0 - PlacedStop.BayLength && t < t1 + PlacedStop.BayLength)
            {
                gaps.Add((t - (PlacedStop.BayLength / 2f) - 1f, t + (PlacedStop.BayLength / 2f) + 1f));
            }
        }

        gaps.Sort();
        float from = t0;
        foreach (var (gapFrom, gapTo) in gaps)
        {
            if (gapFrom > from)
            {
                Paint(f, from, gapFrom, o - (Width / 2f), o + (Width / 2f), CityPalette.Paint);
            }

            from = MathF.Max(from, gapTo);
        }

        if (t1 > from)
        {
            Paint(f, from, t1, o - (Width / 2f), o + (Width / 2f), CityPalette.Paint);
        }
    }

    private void BuildNode(CityNode node)
    {
        Vector3 p = node.Position;
        Span<Vector2> square = [Flat(p) + new Vector2(-RoadHalfWidth, -RoadHalfWidth), Flat(p) + new Vector2(-RoadHalfWidth, RoadHalfWidth), Flat(p) + new Vector2(RoadHalfWidth, RoadHalfWidth), Flat(p) + new Vector2(RoadHalfWidth, -RoadHalfWidth)];
        _meshes.Top(CityLook.Asphalt, square, 0f, CityPalette.Asphalt);
        foreach (Compass d in CompassExtensions.All)
        {
            if (node.HasArm(d))
            {
                BuildArm(node, d);
            }
        }

        foreach (Compass u in new[] { Compass.East, Compass.West })
        {
            foreach (Compass v in new[] { Compass.North, Compass.South })
            {
                BuildQuadrant(node, u, v);
            }
        }
    }

    private void BuildArm(CityNode node, Compass d)
    {
        var f = new Frame(node.Position, d.World(), d.Right().World());
        bool gate = node.Gate == d;
        float reach = gate ? StreetHalfWidth : CornerReach;
        Span<Vector2> arm = [f.Ground(RoadHalfWidth, -RoadHalfWidth), f.Ground(reach, -RoadHalfWidth), f.Ground(reach, RoadHalfWidth), f.Ground(RoadHalfWidth, RoadHalfWidth)];
        _meshes.Top(CityLook.Asphalt, arm, 0f, CityPalette.Asphalt);
        if (gate)
        {
            _work.Navigation.Rect(CityNavigation.Road, f.Ground(0f, -GateHalfWidth), f.Ground(reach, GateHalfWidth), 0f);
            _work.Navigation.Strip(CityNavigation.Lane, node.Position, node.Position + (d.World() * reach), CityNavigation.LaneWidth, CityNavigation.LaneHeight);
            return;
        }

        if (!node.IsJunction)
        {
            return;
        }

        // Traffic coming in along this arm drives on its right: the arm's left half, looking out.
        if (!node.HasPriority(d))
        {
            for (int line = 0; line < 2; line++)
            {
                float t = CornerReach - 0.2f - (line * 0.55f);
                for (float o = -RoadHalfWidth + 0.3f; o < -0.4f; o += 0.9f)
                {
                    Paint(f, t - 0.3f, t, o, o + 0.55f, CityPalette.Paint);
                }
            }
        }

        // A zebra crossing just outside the corner, where people walking round the block cross.
        const float c0 = CrossingStart, c1 = CrossingEnd;
        for (float o = -RoadHalfWidth + 0.5f; o < RoadHalfWidth - 0.4f; o += 1.1f)
        {
            Paint(f, c0, c1, o, o + 0.55f, CityPalette.Paint);
        }

        _work.Navigation.Rect(CityNavigation.Crossing, f.Ground(c0, -RoadHalfWidth), f.Ground(c1, RoadHalfWidth), CityNavigation.CrossingHeight);
    }

    /// <summary>
    /// One quarter of a node, between its arm east or west (<paramref name="u"/>) and north or south
    /// (<paramref name="v"/>). With both arms there the kerb turns the corner on an arc; with one,
    /// the pavement runs straight past; with neither, it wraps round the end of the carriageway.
    /// </summary>
    private void BuildQuadrant(CityNode node, Compass u, Compass v)
    {
        var q = new Frame(node.Position, u.World(), v.World());
        bool hasU = node.HasArm(u), hasV = node.HasArm(v);
        if (node.Gate == v || node.Gate == u)
        {
            GateQuadrant(node.Gate == v ? q : new Frame(node.Position, v.World(), u.World()), node.Gate == v ? hasU : hasV);
            return;
        }

        const float R = RoadHalfWidth, B = StreetHalfWidth, E = CornerReach, S = RoadHalfWidth + KerbStone;
        if (hasU && hasV)
        {
            RoundCorner(q);
        }
        else if (hasU)
        {
            PavementRect(q, 0f, E, R, B, along: true);
        }
        else if (hasV)
        {
            PavementRect(q, R, B, 0f, E, along: false);
        }
        else
        {
            // Round the blunt end of the carriageway: slabs in an L, kerb stones along both edges.
            Slab(CityLook.Plain, CityPalette.KerbStone, q.Ground(R, 0f), q.Ground(S, 0f), q.Ground(S, S), q.Ground(R, S));
            Slab(CityLook.Plain, CityPalette.KerbStone, q.Ground(0f, R), q.Ground(R, R), q.Ground(R, S), q.Ground(0f, S));
            Slab(CityLook.Paving, CityPalette.Paving, q.Ground(S, 0f), q.Ground(B, 0f), q.Ground(B, B), q.Ground(S, B));
            Slab(CityLook.Paving, CityPalette.Paving, q.Ground(0f, S), q.Ground(S, S), q.Ground(S, B), q.Ground(0f, B));
            KerbFace(q.Ground(R, 0f), q.Ground(R, R), q.Ground(0f, 0f));
            KerbFace(q.Ground(0f, R), q.Ground(R, R), q.Ground(0f, 0f));
            Span<Vector2> a = [q.Ground(R, 0f), q.Ground(B, 0f), q.Ground(B, B), q.Ground(R, B)];
            Span<Vector2> b = [q.Ground(0f, R), q.Ground(R, R), q.Ground(R, B), q.Ground(0f, B)];
            _work.Collision.Top(a, KerbHeight);
            _work.Collision.Top(b, KerbHeight);
            _work.Navigation.Rect(CityNavigation.Pavement, q.Ground(R, 0f), q.Ground(B, B), KerbHeight);
            _work.Navigation.Rect(CityNavigation.Pavement, q.Ground(0f, R), q.Ground(R, B), KerbHeight);
        }
    }

    /// <summary>A straight pavement in a quarter, across its first axis from a0 to a1 and its second from b0 to b1 (the kerb at b0 when <paramref name="along"/>, else at a0).</summary>
    private void PavementRect(Frame q, float a0, float a1, float b0, float b1, bool along)
    {
        if (along)
        {
            Slab(CityLook.Plain, CityPalette.KerbStone, q.Ground(a0, b0), q.Ground(a1, b0), q.Ground(a1, b0 + KerbStone), q.Ground(a0, b0 + KerbStone));
            Slab(CityLook.Paving, CityPalette.Paving, q.Ground(a0, b0 + KerbStone), q.Ground(a1, b0 + KerbStone), q.Ground(a1, b1), q.Ground(a0, b1));
            KerbFace(q.Ground(a0, b0), q.Ground(a1, b0), q.Ground((a0 + a1) / 2f, 0f));
        }
        else
        {
            Slab(CityLook.Plain, CityPalette.KerbStone, q.Ground(a0, b0), q.Ground(a0 + KerbStone, b0), q.Ground(a0 + KerbStone, b1), q.Ground(a0, b1));
            Slab(CityLook.Paving, CityPalette.Paving, q.Ground(a0 + KerbStone, b0), q.Ground(a1, b0), q.Ground(a1, b1), q.Ground(a0 + KerbStone, b1));
            KerbFace(q.Ground(a0, b0), q.Ground(a0, b1), q.Ground(0f, (b0 + b1) / 2f));
        }

        Span<Vector2> top = [q.Ground(a0, b0), q.Ground(a1, b0), q.Ground(a1, b1), q.Ground(a0, b1)];
        _work.Collision.Top(top, KerbHeight);
        _work.Navigation.Rect(CityNavigation.Pavement, q.Ground(a0, b0), q.Ground(a1, b1), KerbHeight);
    }

    /// <summary>The kerb turning a corner on an arc about (E, E): asphalt inside the bend, kerb stones and slabs round it.</summary>
    private void RoundCorner(Frame q)
    {
        const float R = RoadHalfWidth, B = StreetHalfWidth, E = CornerReach, K = KerbRadius, S = KerbStone;
        Span<Vector2> outer = stackalloc Vector2[ArcSteps + 1];
        Span<Vector2> inner = stackalloc Vector2[ArcSteps + 1];
        for (int i = 0; i <= ArcSteps; i++)
        {
            float a = MathF.PI * (1f + (0.5f * i / ArcSteps));
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            outer[i] = q.Ground(E + (K * dir.X), E + (K * dir.Y));
            inner[i] = q.Ground(E + ((K - S) * dir.X), E + ((K - S) * dir.Y));
        }

        // The asphalt that fills the bend, fanned from the carriageway's corner.
        Span<Vector2> fillet = stackalloc Vector2[ArcSteps + 2];
        fillet[0] = q.Ground(R, R);
        outer.CopyTo(fillet[1..]);
        _meshes.Top(CityLook.Asphalt, fillet, 0f, CityPalette.Asphalt);

        Vector2 arcCentre = q.Ground(E, E);
        for (int i = 0; i < ArcSteps; i++)
        {
            Slab(CityLook.Plain, CityPalette.KerbStone, outer[i], outer[i + 1], inner[i + 1], inner[i]);
            KerbFace(outer[i], outer[i + 1], arcCentre + (((outer[i] + outer[i + 1]) / 2f) - arcCentre) * 2f);
        }

        // Slabs fanned from the building corner out to the kerb stones, closed along both arms.
        Span<Vector2> slabs = stackalloc Vector2[ArcSteps + 4];
        slabs[0] = q.Ground(B, B);
        slabs[1] = q.Ground(B, E);
        inner.CopyTo(slabs[2..]);
        slabs[ArcSteps + 3] = q.Ground(E, B);
        _meshes.Top(CityLook.Paving, slabs, KerbHeight, CityPalette.Paving);

        Span<Vector2> solid = stackalloc Vector2[ArcSteps + 4];
        solid[0] = q.Ground(B, B);
        solid[1] = q.Ground(B, E);
        outer.CopyTo(solid[2..]);
        solid[ArcSteps + 3] = q.Ground(E, B);
        _work.Collision.Top(solid, KerbHeight);

        // Walkers get the rectangles that fit inside the curve.
        _work.Navigation.Rect(CityNavigation.Pavement, q.Ground(B, 6.2f), q.Ground(E, B), KerbHeight);
        _work.Navigation.Rect(CityNavigation.Pavement, q.Ground(6.2f, B), q.Ground(B, E), KerbHeight);
        _work.Navigation.Rect(CityNavigation.Pavement, q.Ground(7.9f, 7.9f), q.Ground(B, B), KerbHeight);
    }

    /// <summary>
    /// A quarter beside the depot's gate, seen with the gate along its second axis: the pavement
    /// stops short of the gate, leaving a wide opening buses swing through.
    /// </summary>
    private void GateQuadrant(Frame q, bool streetContinues)
    {
        const float R = RoadHalfWidth, B = StreetHalfWidth, E = CornerReach, G = GateHalfWidth;
        Span<Vector2> drive = [q.Ground(R, R), q.Ground(G, R), q.Ground(G, B), q.Ground(R, B)];
        _meshes.Top(CityLook.Asphalt, drive, 0f, CityPalette.Asphalt);
        if (!streetContinues)
        {
            return;
        }

        PavementRect(q, G, E, R, B, along: true);
        Vector2 a = q.Ground(G, R), b = q.Ground(G, B);
        KerbFace(a, b, q.Ground(0f, (R + B) / 2f));
    }

    private void Paint(Frame f, float t0, float t1, float o0, float o1, Color colour)
    {
        Span<Vector2> rect = [f.Ground(t0, o0), f.Ground(t1, o0), f.Ground(t1, o1), f.Ground(t0, o1)];
        _meshes.Top(CityLook.Plain, rect, PaintLift, colour);
    }

    private void Slab(CityLook look, Color colour, Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        Span<Vector2> quad = [a, b, c, d];
        _meshes.Top(look, quad, KerbHeight, colour);
    }

    /// <summary>The upright face of a kerb between two points, turned towards the road side.</summary>
    private void KerbFace(Vector2 a, Vector2 b, Vector2 towards)
    {
        Vector2 along = b - a;
        var right = new Vector2(along.Y, -along.X);
        if (Vector2.Dot(right, towards - ((a + b) / 2f)) < 0f)
        {
            (a, b) = (b, a);
        }

        _meshes.Wall(CityLook.Plain, a, b, 0f, KerbHeight, CityPalette.Kerb);
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    /// <summary>A frame on the ground: an origin, a first axis and a second axis (both unit, level).</summary>
    private readonly record struct Frame(Vector3 Origin, Vector3 Along, Vector3 Right)
    {
        public Vector2 Ground(float a, float b)
        {
            Vector3 p = Origin + (Along * a) + (Right * b);
            return new Vector2(p.X, p.Z);
        }
    }
}
