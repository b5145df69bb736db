/*
 * Turns boxes and spheres into line segments and adds them to the DebugLines of the current
 * runtime. Each drawing method fetches that list once, does nothing while it is disabled, and
 * otherwise appends world-space segments.
 */
using System.Numerics;

namespace CityBus.Engine.Core;

/// <summary>
/// Lines drawn over the view for one frame when the debug view is on (F3 in the window): physics
/// shapes, navigation paths. Packages add lines only while <see cref="Enabled"/>.
/// </summary>
public static class DebugDraw
{
    private static DebugLines Lines => Runtime.Current.Get<DebugLines>();

    public static bool Enabled
    {
        get => Lines.Enabled;
        set => Lines.Enabled = value;
    }

    public static void Line(Vector3 from, Vector3 to, Color color)
    {
        DebugLines lines = Lines;
        if (lines.Enabled)
        {
            lines.Add(from, to, color);
        }
    }

    public static void WireBox(Matrix4x4 world, Vector3 halfExtents, Color color)
    {
        DebugLines lines = Lines;
        if (!lines.Enabled)
        {
            return;
        }

        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            // Bits 0, 1 and 2 of i choose the sign of X, Y and Z, so corner 5 (binary 101) is (+X,
            // -Y, +Z).
            var local = new Vector3((i & 1) == 0 ? -halfExtents.X : halfExtents.X, (i & 2) == 0 ? -halfExtents.Y : halfExtents.Y, (i & 4) == 0 ? -halfExtents.Z : halfExtents.Z);
            c[i] = Vector3.Transform(local, world);
        }

        // The corners of a pair differ in exactly one bit, which makes the pair an edge: four
        // along X, four along Y, then four along Z.
        ReadOnlySpan<(int, int)> edges = [(0, 1), (2, 3), (4, 5), (6, 7), (0, 2), (1, 3), (4, 6), (5, 7), (0, 4), (1, 5), (2, 6), (3, 7)];
        foreach (var (a, b) in edges)
        {
            lines.Add(c[a], c[b], color);
        }
    }

    public static void WireSphere(Vector3 center, float radius, Color color)
    {
        DebugLines lines = Lines;
        if (!lines.Enabled)
        {
            return;
        }

        const int Segments = 16;
        for (int i = 0; i < Segments; i++)
        {
            // Each step spans 22.5 degrees and adds one chord to each of three circles, so a
            // sphere costs 48 lines.
            float a0 = i * MathF.Tau / Segments, a1 = (i + 1) * MathF.Tau / Segments;
            var (s0, c0, s1, c1) = (MathF.Sin(a0) * radius, MathF.Cos(a0) * radius, MathF.Sin(a1) * radius, MathF.Cos(a1) * radius);
            lines.Add(center + new Vector3(c0, s0, 0), center + new Vector3(c1, s1, 0), color);
            lines.Add(center + new Vector3(c0, 0, s0), center + new Vector3(c1, 0, s1), color);
            lines.Add(center + new Vector3(0, c0, s0), center + new Vector3(0, c1, s1), color);
        }
    }
}
