namespace CityBus.Engine.Navigation;

/// <summary>
/// Writes surface faces into the grid, sampling each face at cell centres. Each row's covered span
/// is solved directly from the face's outline, so a face costs only the cells it covers.
/// </summary>
internal static class NavRasterizer
{
    /// <summary>Surfaces closer than this in height count as the same level; the later one wins.</summary>
    private const float SameLevel = 0.01f;

    /// <summary>Slack on the face's edges, so that faces sharing an edge leave no gap of cells.</summary>
    private const float EdgeSlack = 1e-4f;

    public static void Rasterize(NavGrid grid, IReadOnlyList<NavSurfaceInput> surfaces)
    {
        foreach (NavSurfaceInput surface in surfaces)
        {
            Rasterize(grid, surface.Face, surface.Area);
        }
    }

    private static void Rasterize(NavGrid grid, NavFace face, byte area)
    {
        // A point (x, z) of the face's shadow is C + s U + t V with |s|, |t| <= 1 (U, V flattened).
        float ux = face.U.X, uz = face.U.Z, vx = face.V.X, vz = face.V.Z;
        float det = (ux * vz) - (vx * uz);
        if (MathF.Abs(det) < 1e-9f)
        {
            return;
        }

        float a = vz / det, b = -vx / det, c = -uz / det, d = ux / det;
        var (_, minZ, _, maxZ) = face.Bounds();
        int z0 = Math.Max(0, grid.CellZ(minZ)), z1 = Math.Min(grid.Depth - 1, grid.CellZ(maxZ));
        float[] heights = grid.Heights;
        byte[] areas = grid.Areas;
        float slopeX = -face.Normal.X / face.Normal.Y;
        for (int z = z0; z <= z1; z++)
        {
            float dz = grid.CenterZ(z) - face.Center.Z;

            // s = a dx + b dz and t = c dx + d dz must both stay within [-1, 1]: a span of dx.
            float lo = float.MinValue, hi = float.MaxValue;
            if (!Narrow(a, b * dz, ref lo, ref hi) || !Narrow(c, d * dz, ref lo, ref hi))
            {
                continue;
            }

            int x0 = Math.Max(0, (int)MathF.Ceiling(((face.Center.X + lo - grid.OriginX) / grid.CellSize) - 0.5f));
            int x1 = Math.Min(grid.Width - 1, (int)MathF.Floor(((face.Center.X + hi - grid.OriginX) / grid.CellSize) - 0.5f));
            if (x0 > x1)
            {
                continue;
            }

            float rowHeight = face.HeightAt(face.Center.X, grid.CenterZ(z));
            int row = grid.Index(0, z);
            for (int x = x0; x <= x1; x++)
            {
                float h = rowHeight + (slopeX * (grid.CenterX(x) - face.Center.X));

                // The highest surface is the one walked on.
                int i = row + x;
                if (areas[i] == NavGrid.Empty || h >= heights[i] - SameLevel)
                {
                    heights[i] = h;
                    areas[i] = area;
                }
            }
        }
    }

    /// <summary>Narrows [lo, hi] to the dx where |k dx + offset| stays within 1; false when nothing is left.</summary>
    private static bool Narrow(float k, float offset, ref float lo, ref float hi)
    {
        const float Limit = 1f + EdgeSlack;
        if (MathF.Abs(k) < 1e-12f)
        {
            return MathF.Abs(offset) <= Limit;
        }

        float e0 = (-Limit - offset) / k, e1 = (Limit - offset) / k;
        lo = MathF.Max(lo, MathF.Min(e0, e1));
        hi = MathF.Min(hi, MathF.Max(e0, e1));
        return lo <= hi;
    }
}
