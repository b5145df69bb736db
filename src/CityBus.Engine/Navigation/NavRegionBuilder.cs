/*
 * Turns the filled cell grid into a graph of rectangles in two passes. The first scans cells in
 * row order, grows a rectangle from each unclaimed walkable cell and writes its id into the shared
 * region array. The second follows the high-X and high-Z edges of each rectangle and reads that
 * array to see which region lies across. It needs the first pass complete, since a neighbour may
 * have a later id. Both passes apply the same climb test.
 */
using System.Numerics;

namespace CityBus.Engine.Navigation;

/// <summary>
/// Merges walkable cells greedily into rectangles (a run along X, then as many rows as match) and
/// finds the portals between them. Rectangles are capped in size so that the path search, which
/// judges distance between portal points, stays close to the true shortest route.
/// </summary>
internal static class NavRegionBuilder
{
    /// <summary>
    /// Counted in cells, not metres: with cells of 0.25 m a side is at most 12 m.
    /// </summary>
    public const int MaxSide = 48;

    public static NavRegions Build(NavGrid grid, float maxClimb)
    {
        int w = grid.Width, d = grid.Depth;
        byte[] areas = grid.Areas;
        float[] heights = grid.Heights;
        int[] region = new int[w * d];
        // Unwalkable cells keep -1 to the end, which is how the portal pass knows that nothing
        // lies across an edge there.
        Array.Fill(region, -1);
        var rects = new List<(int, int, int, int, byte)>();

        // Only adjacent cells are compared, so a ramp rising 0.3 per cell can be one rectangle
        // under a maxClimb of 0.35, whatever its total rise.
        bool Climb(int a, int b) => MathF.Abs(heights[a] - heights[b]) <= maxClimb;
        bool Free(int i, byte area) => areas[i] == area && region[i] < 0;

        for (int z = 0; z < d; z++)
        {
            for (int x = 0; x < w; x++)
            {
                int start = grid.Index(x, z);
                if (!NavGrid.IsWalkable(areas[start]) || region[start] >= 0)
                {
                    continue;
                }

                byte area = areas[start];
                // The far bounds are exclusive: x = 2 with x1 = 5 covers cells 2, 3 and 4.
                int x1 = x + 1;
                while (x1 < w && x1 - x < MaxSide && Free(start + (x1 - x), area) && Climb(start + (x1 - x) - 1, start + (x1 - x)))
                {
                    x1++;
                }

                int z1 = z + 1;
                while (z1 < d && z1 - z < MaxSide && RowFits(x, x1, z1))
                {
                    z1++;
                }

                int id = rects.Count;
                rects.Add((x, z, x1, z1, area));
                for (int iz = z; iz < z1; iz++)
                {
                    Array.Fill(region, id, grid.Index(x, iz), x1 - x);
                }

                bool RowFits(int from, int to, int row)
                {
                    for (int ix = from; ix < to; ix++)
                    {
                        int i = grid.Index(ix, row);
                        // Tests the step from the row before and from the cell to the left, so no
                        // two adjacent cells inside a rectangle differ by more than maxClimb.
                        if (!Free(i, area) || !Climb(i - w, i) || (ix > from && !Climb(i - 1, i)))
                        {
                            return false;
                        }
                    }

                    return true;
                }
            }
        }

        var portals = new List<NavPortal>[rects.Count];
        for (int r = 0; r < portals.Length; r++)
        {
            portals[r] = [];
        }

        for (int r = 0; r < rects.Count; r++)
        {
            var (x0, z0, x1, z1, _) = rects[r];

            // Each shared edge is found once, from the region on its left or below.
            if (x1 < w)
            {
                ScanEdge(z0, z1, k => (grid.Index(x1 - 1, k), grid.Index(x1, k)), (k0, k1) => (new Vector2(grid.EdgeX(x1), grid.EdgeZ(k0)), new Vector2(grid.EdgeX(x1), grid.EdgeZ(k1))));
            }

            if (z1 < d)
            {
                ScanEdge(x0, x1, k => (grid.Index(k, z1 - 1), grid.Index(k, z1)), (k0, k1) => (new Vector2(grid.EdgeX(k0), grid.EdgeZ(z1)), new Vector2(grid.EdgeX(k1), grid.EdgeZ(z1))));
            }

            void ScanEdge(int from, int to, Func<int, (int Inside, int Outside)> cells, Func<int, int, (Vector2, Vector2)> segment)
            {
                int runStart = from, runRegion = -1;
                // Goes one past the last cell: at k == to, n stays -1, which closes the final run
                // without reading a cell. Neighbours 4, 4, 7 at k = 0 to 2 give a portal over [0,
                // 2) to 4 and one over [2, 3) to 7.
                for (int k = from; k <= to; k++)
                {
                    int n = -1;
                    if (k < to)
                    {
                        var (inside, outside) = cells(k);
                        n = region[outside];
                        if (n >= 0 && !Climb(inside, outside))
                        {
                            n = -1;
                        }
                    }

                    if (n == runRegion)
                    {
                        continue;
                    }

                    if (runRegion >= 0)
                    {
                        var (a, b) = segment(runStart, k);
                        (a, b) = PullIn(a, b);
                        portals[r].Add(new NavPortal(runRegion, a, b));
                        portals[runRegion].Add(new NavPortal(r, a, b));
                    }

                    runStart = k;
                    runRegion = n;
                }
            }
        }

        return new NavRegions(grid, region, rects, portals);
    }

    private static (Vector2, Vector2) PullIn(Vector2 a, Vector2 b)
    {
        Vector2 along = b - a;
        float length = along.Length();
        // A 0.25 m edge loses 0.02 at each end; below 0.08 the quarter applies, so at least half
        // the length remains and the ends cannot cross.
        float inset = MathF.Min(0.02f, length * 0.25f);
        Vector2 step = along / length * inset;
        return (a + step, b - step);
    }
}
