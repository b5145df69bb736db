using System.Numerics;

namespace CityBus.Engine.Navigation;

/// <summary>
/// Pulls a path taut through a chain of portals: the result turns only where it must wrap around
/// a portal's end, so its corners are the few points where a walker changes direction. Points are
/// world X and Z; "left" is left when walking the chain from its start.
/// </summary>
internal static class NavFunnel
{
    /// <summary>
    /// The corners from <paramref name="lefts"/>[0] to the last entry. The first and last
    /// portals are the start and end points themselves (left equal to right).
    /// </summary>
    public static void Pull(ReadOnlySpan<Vector2> lefts, ReadOnlySpan<Vector2> rights, List<Vector2> corners)
    {
        int count = lefts.Length;
        Vector2 apex = lefts[0], left = lefts[0], right = rights[0];
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        corners.Add(apex);
        for (int i = 1; i < count; i++)
        {
            Vector2 l = lefts[i], r = rights[i];

            // The right side closes in when the new right point is not outside the funnel.
            if (Cross(right - apex, r - apex) >= 0f)
            {
                if (apex == right || Cross(left - apex, r - apex) < 0f)
                {
                    right = r;
                    rightIndex = i;
                }
                else
                {
                    // It crossed the left side: the left point is a corner; start over from it.
                    apex = left;
                    apexIndex = leftIndex;
                    corners.Add(apex);
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }

            if (Cross(left - apex, l - apex) <= 0f)
            {
                if (apex == left || Cross(right - apex, l - apex) > 0f)
                {
                    left = l;
                    leftIndex = i;
                }
                else
                {
                    apex = right;
                    apexIndex = rightIndex;
                    corners.Add(apex);
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
        }

        Vector2 end = lefts[count - 1];
        if (corners[^1] != end)
        {
            corners.Add(end);
        }
    }

    /// <summary>Positive when b lies to the left of a (X right, Z ahead, seen from above).</summary>
    public static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);
}
