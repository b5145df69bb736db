using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Rendering;
using CityBus.Engine.Ui;
using static CityBus.Game.World.City.CityMetrics;

namespace CityBus.Game.World.City;

/// <summary>
/// The bus depot: a fenced yard behind its gate, a row of marked bays facing the gate where buses
/// wait (each bay a start point the levels can use), a shed along the back, an office and a sign
/// over the gate. Driving lines lead from every bay out through the gate.
/// </summary>
internal sealed class DepotBuilder
{
    public const string BayName = "Bay";

    private const float BayPitch = 5.5f;

    private const float BeamHeight = 7.6f;

    private readonly CityWork _work;

    public DepotBuilder(CityWork work)
    {
        _work = work;
    }

    public void Build(CityBlock block, int bays, Transform parent)
    {
        Span<Vector2> yard = [block.Min, new(block.Min.X, block.Max.Y), block.Max, new(block.Max.X, block.Min.Y)];
        _work.Meshes.Top(CityLook.Asphalt, yard, 0f, CityPalette.Yard);
        _work.Navigation.Rect(CityNavigation.Road, block.Min, block.Max, 0f);

        var root = new SceneObject("Depot");
        root.Transform.SetParent(parent, keepWorld: false);
        if (FindGate(block) is not { } gate)
        {
            Fence(block, null);
            return;
        }

        // A frame at the gate's mouth: "in" runs into the yard, "across" to its right.
        Vector3 inward = gate.Into.World(), across = gate.Into.Right().World();
        Vector3 mouth = gate.Node.Position + (inward * StreetHalfWidth);
        float depth = DepthOf(block, mouth, inward);
        Vector3 At(float a, float d) => mouth + (across * a) + (inward * d);

        Fence(block, mouth);
        Gantry(root.Transform, At(0f, 0.8f), inward, across);

        float bayDepth = depth - 28f;
        Vector3 inner = At(0f, 8f);
        _work.Navigation.Strip(CityNavigation.Lane, mouth, inner, CityNavigation.LaneWidth, CityNavigation.LaneHeight);
        for (int i = 0; i < bays; i++)
        {
            float a = (i - ((bays - 1) / 2f)) * BayPitch;
            Vector3 centre = At(a, bayDepth);
            var bay = new SceneObject($"{BayName} {i + 1}");
            bay.Transform.SetParent(root.Transform, keepWorld: false);
            bay.Transform.Position = centre + new Vector3(0f, 0.05f, 0f);
            bay.Transform.Rotation = Rotations.Euler(0f, gate.Into.Opposite().Yaw(), 0f);

            Vector3 nose = At(a, bayDepth - 9f);
            _work.Navigation.Strip(CityNavigation.Lane, At(a, bayDepth + 7f), nose, CityNavigation.LaneWidth, CityNavigation.LaneHeight);
            _work.Navigation.Strip(CityNavigation.Lane, nose, inner, CityNavigation.LaneWidth, CityNavigation.LaneHeight);
        }

        // Lines between the bays, and one at each end.
        for (int i = 0; i <= bays; i++)
        {
            float a = (i - (bays / 2f)) * BayPitch;
            Vector3 from = At(a, bayDepth - 6.5f), to = At(a, bayDepth + 6.5f);
            Vector3 side = across * 0.06f;
            _work.Meshes.Quad(CityLook.Plain, from - side + Lift, to - side + Lift, to + side + Lift, from + side + Lift, CityPalette.Paint, Vector3.UnitY);
        }

        float width = (bays * BayPitch) + 8f;
        Shed(At(0f, depth - 4.5f), inward, across, width);
        Office(block, mouth, inward, across);
    }

    private static Vector3 Lift => new(0f, PaintLift, 0f);

    private (CityNode Node, Compass Into)? FindGate(CityBlock block)
    {
        foreach (CityNode node in _work.Map.Nodes)
        {
            if (node.Gate is { } d)
            {
                int c = node.Column + d.Dc(), r = node.Row + d.Dr();
                if (c >= block.Column0 && c <= block.Column1 && r >= block.Row0 && r <= block.Row1)
                {
                    return (node, d);
                }
            }
        }

        return null;
    }

    /// <summary>How far the yard reaches from its mouth.</summary>
    private static float DepthOf(CityBlock block, Vector3 mouth, Vector3 inward)
    {
        float best = 0f;
        foreach (Vector2 corner in new[] { block.Min, block.Max })
        {
            best = MathF.Max(best, Vector3.Dot(new Vector3(corner.X, 0f, corner.Y) - mouth, inward));
        }

        return best;
    }

    /// <summary>A fence of posts and mesh panels round the yard, open for the width of the gate.</summary>
    private void Fence(CityBlock block, Vector3? mouth)
    {
        const float Inset = 0.4f, Height = 2.2f, Thick = 0.06f;
        Vector2 lo = block.Min + new Vector2(Inset, Inset), hi = block.Max - new Vector2(Inset, Inset);
        Vector2[] corners = [lo, new(lo.X, hi.Y), hi, new(hi.X, lo.Y)];
        for (int i = 0; i < 4; i++)
        {
            Vector2 a = corners[i], b = corners[(i + 1) % 4];
            float length = Vector2.Distance(a, b);
            Vector2 d = (b - a) / length;
            for (float t = 0f; t < length; t += 3f)
            {
                float t1 = MathF.Min(t + 3f, length);
                Vector2 p = a + (d * t), q = a + (d * t1);
                if (mouth is { } m && InGate(p, q, m))
                {
                    continue;
                }

                var min = new Vector3(MathF.Min(p.X, q.X) - Thick, 0f, MathF.Min(p.Y, q.Y) - Thick);
                var max = new Vector3(MathF.Max(p.X, q.X) + Thick, Height, MathF.Max(p.Y, q.Y) + Thick);
                _work.Meshes.Box(CityLook.Plain, min + new Vector3(0f, 0.1f, 0f), max - new Vector3(0f, 0.1f, 0f), CityPalette.Hex("#4e6a5a"));
                _work.Meshes.Box(CityLook.Plain, new Vector3(p.X - 0.07f, 0f, p.Y - 0.07f), new Vector3(p.X + 0.07f, Height + 0.1f, p.Y + 0.07f), CityPalette.Metal);
                _work.Collision.Box(min, max);
            }
        }
    }

    /// <summary>True when a piece of fence would stand across the gate's opening.</summary>
    private static bool InGate(Vector2 p, Vector2 q, Vector3 mouth)
    {
        var mid = new Vector3((p.X + q.X) / 2f, 0f, (p.Y + q.Y) / 2f);
        return Vector3.Distance(mid, mouth with { Y = 0f }) < GateHalfWidth + 1.5f;
    }

    /// <summary>Two posts and a beam over the gate with the depot's name on it, read from the street.</summary>
    private void Gantry(Transform root, Vector3 at, Vector3 inward, Vector3 across)
    {
        float yaw = MathF.Atan2(inward.X, inward.Z) * MathX.Rad2Deg;
        foreach (float side in new[] { -1f, 1f })
        {
            Vector3 post = at + (across * (side * (GateHalfWidth + 0.6f)));
            _work.Meshes.Box(CityLook.Plain, post + new Vector3(0f, 4.2f, 0f), new Vector3(0.4f, 8.4f, 0.4f), yaw, CityPalette.Hex("#1e4f8a"));
            _work.Collision.Box(post + new Vector3(0f, 4.2f, 0f), new Vector3(0.5f, 8.4f, 0.5f), yaw);
        }

        // High enough that the camera behind a bus passes under it without losing the bus.
        _work.Meshes.Box(CityLook.Plain, at + new Vector3(0f, BeamHeight, 0f), new Vector3((2f * GateHalfWidth) + 1.6f, 1.6f, 0.3f), yaw, CityPalette.Hex("#1e4f8a"));
        var sign = new SceneObject("Depot Sign");
        sign.Transform.SetParent(root, keepWorld: false);
        sign.Transform.Position = at + new Vector3(0f, BeamHeight, 0f) - (inward * 0.17f);
        sign.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        TextMesh text = sign.AddComponent<TextMesh>();
        text.Text = "CITY BUS DEPOT";
        text.CharacterSize = 1f;
        text.Anchor = TextAlignment.MiddleCenter;
        text.Alignment = TextMeshAlignment.Center;
        text.Color = CityPalette.YellowPaint;
    }

    /// <summary>An open-fronted shed along the back of the yard: a back wall, columns and a roof.</summary>
    private void Shed(Vector3 centre, Vector3 inward, Vector3 across, float width)
    {
        const float Depth = 7f, Height = 5.5f;
        float yaw = MathF.Atan2(inward.X, inward.Z) * MathX.Rad2Deg;
        _work.Meshes.Box(CityLook.Plain, centre + new Vector3(0f, Height + 0.15f, 0f), new Vector3(width, 0.3f, Depth + 0.6f), yaw, CityPalette.Hex("#8e9499"));
        Vector3 back = centre + (inward * (Depth / 2f));
        _work.Meshes.Box(CityLook.Plain, back + new Vector3(0f, Height / 2f, 0f), new Vector3(width, Height, 0.3f), yaw, CityPalette.Hex("#c2b59b"));
        _work.Collision.Box(back + new Vector3(0f, Height / 2f, 0f), new Vector3(width, Height, 0.4f), yaw);
        for (float a = -width / 2f; a <= (width / 2f) + 0.01f; a += width / 4f)
        {
            Vector3 column = centre - (inward * (Depth / 2f)) + (across * a);
            _work.Meshes.Box(CityLook.Plain, column + new Vector3(0f, Height / 2f, 0f), new Vector3(0.35f, Height, 0.35f), yaw, CityPalette.Metal);
            _work.Collision.Box(column + new Vector3(0f, Height / 2f, 0f), new Vector3(0.45f, Height, 0.45f), yaw);
        }
    }

    /// <summary>A two-storey office by the fence on whichever side of the gate has room, its front to the yard.</summary>
    private void Office(CityBlock block, Vector3 mouth, Vector3 inward, Vector3 across)
    {
        foreach (float side in new[] { 1f, -1f })
        {
            float reach = 0f;
            foreach (Vector2 corner in new[] { block.Min, block.Max })
            {
                reach = MathF.Max(reach, Vector3.Dot(new Vector3(corner.X, 0f, corner.Y) - mouth, across * side));
            }

            if (reach < GateHalfWidth + 16f)
            {
                continue;
            }

            Vector3 a = mouth + (across * (side * (reach - 11f))) + (inward * 3f), b = a + (inward * 14f);
            Vector3 towardsFence = across * side;
            var lot = new Lot(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z), new Vector2(towardsFence.X, towardsFence.Z), 9f, Compass.North, false, false);
            new BuildingBuilder(_work).Build(lot, 2, house: false);
            return;
        }
    }
}
