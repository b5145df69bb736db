using System.Numerics;

namespace CityBus.Engine.Navigation;

/// <summary>
/// The mesh drawn as lines for the debug view: its rim, and the seams where one area meets another.
/// Runs of cell edges are merged into long segments, so a street is a few lines, not hundreds.
/// </summary>
internal sealed class NavOutline
{
    private const float Lift = 0.05f;

    private NavOutline(List<(Vector3 From, Vector3 To, bool Seam)> segments)
    {
        Segments = segments;
    }

    public static NavOutline None { get; } = new([]);

    public List<(Vector3 From, Vector3 To, bool Seam)> Segments { get; }

    public static NavOutline Build(NavGrid grid)
    {
        var segments = new List<(Vector3, Vector3, bool)>();

        // Edges between rows z-1 and z run along X; edges between columns run along Z.
        for (int z = 0; z <= grid.Depth; z++)
        {
            Scan(grid.Width, x => Kind(grid, x, z - 1, x, z), (x0, x1, h, seam) =>
                segments.Add((new Vector3(grid.EdgeX(x0), h, grid.EdgeZ(z)), new Vector3(grid.EdgeX(x1), h, grid.EdgeZ(z)), seam)));
        }

        for (int x = 0; x <= grid.Width; x++)
        {
            Scan(grid.Depth, z => Kind(grid, x - 1, z, x, z), (z0, z1, h, seam) =>
                segments.Add((new Vector3(grid.EdgeX(x), h, grid.EdgeZ(z0)), new Vector3(grid.EdgeX(x), h, grid.EdgeZ(z1)), seam)));
        }

        return new NavOutline(segments);
    }

    private static void Scan(int count, Func<int, (int Kind, float Height)> kindAt, Action<int, int, float, bool> emit)
    {
        int runStart = 0, runKind = 0;
        float runHeight = 0f;
        for (int k = 0; k <= count; k++)
        {
            var (kind, height) = k < count ? kindAt(k) : (0, 0f);
            if (kind == runKind && (kind == 0 || MathF.Abs(height - runHeight) < 0.05f))
            {
                continue;
            }

            if (runKind != 0)
            {
                emit(runStart, k, runHeight + Lift, runKind == 2);
            }

            (runStart, runKind, runHeight) = (k, kind, height);
        }
    }

    /// <summary>0 for no line, 1 for the rim of the walkable part, 2 for a seam between areas.</summary>
    private static (int Kind, float Height) Kind(NavGrid grid, int ax, int az, int bx, int bz)
    {
        byte a = grid.InBounds(ax, az) ? grid.Areas[grid.Index(ax, az)] : NavGrid.Empty;
        byte b = grid.InBounds(bx, bz) ? grid.Areas[grid.Index(bx, bz)] : NavGrid.Empty;
        bool wa = NavGrid.IsWalkable(a), wb = NavGrid.IsWalkable(b);
        if (wa == wb && (!wa || a == b))
        {
            return (0, 0f);
        }

        float height = wa ? grid.Heights[grid.Index(ax, az)] : grid.Heights[grid.Index(bx, bz)];
        return (wa && wb ? 2 : 1, height);
    }
}
