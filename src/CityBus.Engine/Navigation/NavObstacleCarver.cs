using System.Numerics;

namespace CityBus.Engine.Navigation;

/// <summary>
/// Cuts obstacles out of the grid, grown by the walker's radius. Every cell left walkable lies
/// wholly outside the grown box, so a path's corners and straight runs keep the radius clear.
/// </summary>
internal static class NavObstacleCarver
{
    public static void Carve(NavGrid grid, IReadOnlyList<NavBox> obstacles, float radius, float headroom)
    {
        foreach (NavBox box in obstacles)
        {
            Carve(grid, box, radius, headroom);
        }
    }

    private static void Carve(NavGrid grid, NavBox box, float radius, float headroom)
    {
        var (min, max) = box.Bounds();
        Vector3 up = box.AxisY;
        bool upright = up.LengthSquared() < 1e-12f || MathF.Abs(up.Y) / up.Length() > 0.99f;

        // Upright boxes keep their turn about the vertical; anything tilted is carved as its bounds.
        Vector2 ax = upright ? new Vector2(box.AxisX.X, box.AxisX.Z) : new Vector2((max.X - min.X) * 0.5f, 0f);
        Vector2 az = upright ? new Vector2(box.AxisZ.X, box.AxisZ.Z) : new Vector2(0f, (max.Z - min.Z) * 0.5f);
        float ex = ax.Length(), ez = az.Length();
        Vector2 dx = ex > 1e-6f ? ax / ex : Vector2.UnitX;
        Vector2 dz = ez > 1e-6f ? az / ez : new Vector2(-dx.Y, dx.X);

        // A cell is free when its whole square is outside: its centre must clear by half a cell
        // on grid-aligned boxes, by half a diagonal on turned ones.
        bool aligned = MathF.Abs(dx.X) > 0.9999f || MathF.Abs(dx.Y) > 0.9999f;
        float margin = radius + (grid.CellSize * (aligned ? 0.5f : 0.7072f));
        Vector2 center = new(box.Center.X, box.Center.Z);
        float reachX = (MathF.Abs(ax.X) + MathF.Abs(az.X)) + margin;
        float reachZ = (MathF.Abs(ax.Y) + MathF.Abs(az.Y)) + margin;
        int x0 = Math.Max(0, grid.CellX(center.X - reachX)), x1 = Math.Min(grid.Width - 1, grid.CellX(center.X + reachX));
        int z0 = Math.Max(0, grid.CellZ(center.Y - reachZ)), z1 = Math.Min(grid.Depth - 1, grid.CellZ(center.Y + reachZ));
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int i = grid.Index(x, z);
                if (!NavGrid.IsWalkable(grid.Areas[i]))
                {
                    continue;
                }

                // Only where the box reaches into the headroom above this cell's ground.
                float h = grid.Heights[i];
                if (h >= max.Y || h + headroom <= min.Y)
                {
                    continue;
                }

                Vector2 p = new Vector2(grid.CenterX(x), grid.CenterZ(z)) - center;
                if (MathF.Abs(Vector2.Dot(p, dx)) <= ex + margin && MathF.Abs(Vector2.Dot(p, dz)) <= ez + margin)
                {
                    grid.Areas[i] = NavGrid.Obstacle;
                }
            }
        }
    }
}
