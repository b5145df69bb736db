namespace CityBus.Engine.Navigation;

/// <summary>
/// Keeps the walker's radius clear of the mesh's edges: the rim of every surface, the border with
/// unwalkable surfaces, and steps too high to climb. Every cell on an edge stamps a disc around
/// it; the walkable cells the discs touch are taken out. Only cells on the mesh cost more than a look.
/// </summary>
internal static class NavErosion
{
    public static void Erode(NavGrid grid, float radius, float maxClimb)
    {
        if (radius <= 0f)
        {
            return;
        }

        // A cell stays when all of it lies at least the radius from every edge cell: its centre is
        // then at least the radius plus one cell from that cell's centre. Across a ledge the edge
        // is the cell beyond it, one cell further than the ledge cell itself.
        float reach = (radius / grid.CellSize) + 1f;
        (int, int)[] disc = Disc(reach);
        (int, int)[] ledgeDisc = Disc(reach - 1f);

        int w = grid.Width, d = grid.Depth;
        byte[] areas = grid.Areas;
        bool[] eroded = new bool[w * d];

        // Most of a town's grid is empty ground between the streets: the edges are found from the
        // walkable side, so an empty cell costs one look. Each blocking cell beside the mesh stamps once.
        bool[] stamped = new bool[w * d];
        for (int z = 0; z < d; z++)
        {
            for (int x = 0; x < w; x++)
            {
                int i = grid.Index(x, z);
                if (!NavGrid.IsWalkable(areas[i]))
                {
                    continue;
                }

                bool rim = x == 0 || z == 0 || x == w - 1 || z == d - 1;
                if (rim || !AllWalkable(areas, i, w))
                {
                    StampBlockingNeighbours(grid, eroded, stamped, x, z, disc);
                }

                if (rim)
                {
                    // Beyond the grid there is nothing: its outermost cells are edges.
                    eroded[i] = true;
                    Stamp(grid, eroded, x, z, disc);
                }
                else if (NextToLedge(grid, i, maxClimb))
                {
                    eroded[i] = true;
                    Stamp(grid, eroded, x, z, ledgeDisc);
                }
            }
        }

        for (int i = 0; i < eroded.Length; i++)
        {
            if (eroded[i] && NavGrid.IsWalkable(areas[i]))
            {
                areas[i] = NavGrid.Eroded;
            }
        }
    }

    /// <summary>True when all eight cells round an inner cell are walkable: the common case, decided without bounds checks.</summary>
    private static bool AllWalkable(byte[] areas, int i, int w) =>
        NavGrid.IsWalkable(areas[i - 1]) && NavGrid.IsWalkable(areas[i + 1]) &&
        NavGrid.IsWalkable(areas[i - w]) && NavGrid.IsWalkable(areas[i + w]) &&
        NavGrid.IsWalkable(areas[i - w - 1]) && NavGrid.IsWalkable(areas[i - w + 1]) &&
        NavGrid.IsWalkable(areas[i + w - 1]) && NavGrid.IsWalkable(areas[i + w + 1]);

    private static void StampBlockingNeighbours(NavGrid grid, bool[] eroded, bool[] stamped, int x, int z, (int, int)[] disc)
    {
        for (int dz = -1; dz <= 1; dz++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                int nx = x + dx, nz = z + dz;
                if (!grid.InBounds(nx, nz))
                {
                    continue;
                }

                int n = grid.Index(nx, nz);
                if (!stamped[n] && !NavGrid.IsWalkable(grid.Areas[n]))
                {
                    stamped[n] = true;
                    Stamp(grid, eroded, nx, nz, disc);
                }
            }
        }
    }

    /// <summary>The cell offsets whose centres lie closer than the reach, in cells.</summary>
    private static (int, int)[] Disc(float reach)
    {
        var offsets = new List<(int, int)>();
        int span = (int)MathF.Ceiling(reach);
        for (int dz = -span; dz <= span; dz++)
        {
            for (int dx = -span; dx <= span; dx++)
            {
                if ((dx * dx) + (dz * dz) < reach * reach)
                {
                    offsets.Add((dx, dz));
                }
            }
        }

        return [.. offsets];
    }

    private static void Stamp(NavGrid grid, bool[] eroded, int x, int z, (int, int)[] disc)
    {
        foreach (var (dx, dz) in disc)
        {
            int nx = x + dx, nz = z + dz;
            if (grid.InBounds(nx, nz))
            {
                eroded[grid.Index(nx, nz)] = true;
            }
        }
    }

    /// <summary>A neighbour on the mesh lies higher or lower than a walker can step. Not called on the rim.</summary>
    private static bool NextToLedge(NavGrid grid, int i, float maxClimb)
    {
        float h = grid.Heights[i];
        int w = grid.Width;
        return Ledge(grid, i - 1, h, maxClimb) || Ledge(grid, i + 1, h, maxClimb) ||
               Ledge(grid, i - w, h, maxClimb) || Ledge(grid, i + w, h, maxClimb);
    }

    private static bool Ledge(NavGrid grid, int i, float h, float maxClimb) =>
        MathF.Abs(grid.Heights[i] - h) > maxClimb && NavGrid.IsWalkable(grid.Areas[i]);
}
