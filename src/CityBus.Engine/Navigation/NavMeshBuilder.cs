/*
 * Sizes one grid to the bounds of the walkable faces, then hands that same grid through the
 * stages, which share no other state, before regions are built from the result. Later stages
 * depend on what earlier ones left in the cells, so their order matters. With no surfaces there is
 * no grid, and path queries on the empty mesh report Invalid.
 */
using CityBus.Engine.Core;

namespace CityBus.Engine.Navigation;

/// <summary>Builds a mesh from faces and obstacle boxes: grid, surfaces, erosion, obstacles, regions.</summary>
internal static class NavMeshBuilder
{
    public static NavMeshData Build(NavSettings settings, IReadOnlyList<NavSurfaceInput> surfaces, IReadOnlyList<NavBox> obstacles)
    {
        NavGrid? grid = MakeGrid(settings, surfaces);
        if (grid is null)
        {
            return NavMeshData.Empty(settings);
        }

        NavRasterizer.Rasterize(grid, surfaces);
        NavErosion.Erode(grid, settings.AgentRadius, settings.MaxClimb);
        // Carving grows each box by the agent radius itself, so it follows erosion; carved
        // earlier, obstacle edges could lose the radius twice.
        NavObstacleCarver.Carve(grid, obstacles, settings.AgentRadius, settings.AgentHeight);
        NavRegions regions = NavRegionBuilder.Build(grid, settings.MaxClimb);
        return new NavMeshData(settings, grid, regions);
    }

    /// <summary>A grid over every face with one empty cell of rim, its cells on multiples of the cell size.</summary>
    private static NavGrid? MakeGrid(NavSettings settings, IReadOnlyList<NavSurfaceInput> surfaces)
    {
        if (surfaces.Count == 0)
        {
            return null;
        }

        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (NavSurfaceInput surface in surfaces)
        {
            var (x0, z0, x1, z1) = surface.Face.Bounds();
            (minX, minZ, maxX, maxZ) = (MathF.Min(minX, x0), MathF.Min(minZ, z0), MathF.Max(maxX, x1), MathF.Max(maxZ, z1));
        }

        float cell = settings.CellSize;
        double cells = (double)((maxX - minX) / cell + 3) * ((maxZ - minZ) / cell + 3);
        if (cells > settings.MaxCells)
        {
            // Cell count falls roughly with the square of cell size, hence the root: four times
            // the limit gives cells 2.02 times as wide.
            float coarser = cell * MathF.Sqrt((float)(cells / settings.MaxCells)) * 1.01f;
            Log.Warning($"Navigation: the walkable surfaces span {maxX - minX:0} m by {maxZ - minZ:0} m; cells of {coarser:0.00} m instead of {cell:0.00} m keep the mesh within {settings.MaxCells} cells.");
            cell = coarser;
        }

        float originX = (MathF.Floor(minX / cell) - 1) * cell;
        float originZ = (MathF.Floor(minZ / cell) - 1) * cell;
        // With 0.5 m cells and faces from 1.2 to 3.1, originX is 0.5 and width is 6 + 2 = 8.
        int width = (int)MathF.Ceiling((maxX - originX) / cell) + 2;
        int depth = (int)MathF.Ceiling((maxZ - originZ) / cell) + 2;
        return new NavGrid(originX, originZ, cell, width, depth);
    }
}
