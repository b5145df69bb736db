using System.Numerics;

namespace CityBus.Engine.Navigation;

/// <summary>
/// The walkable ground as a height field of square cells: for each cell the height of the surface
/// on top and its area, or no ground at all. Cell (0, 0) starts at the origin; x runs along world
/// X, z along world Z.
/// </summary>
internal sealed class NavGrid
{
    /// <summary>No surface here.</summary>
    public const byte Empty = 255;

    /// <summary>A surface marked not walkable is on top.</summary>
    public const byte Unwalkable = 254;

    /// <summary>Kept clear of an edge or a step too high to climb.</summary>
    public const byte Eroded = 253;

    /// <summary>Under an obstacle or within a walker's radius of one.</summary>
    public const byte Obstacle = 252;

    public NavGrid(float originX, float originZ, float cellSize, int width, int depth)
    {
        OriginX = originX;
        OriginZ = originZ;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        Heights = new float[width * depth];
        Areas = new byte[width * depth];
        Array.Fill(Areas, Empty);
    }

    public float OriginX { get; }

    public float OriginZ { get; }

    public float CellSize { get; }

    public int Width { get; }

    public int Depth { get; }

    public float[] Heights { get; }

    /// <summary>The area index 0..31 of a walkable cell, or one of the blocking marks above.</summary>
    public byte[] Areas { get; }

    public int Index(int x, int z) => (z * Width) + x;

    public bool InBounds(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth;

    public static bool IsWalkable(byte area) => area < NavAreaTable.Count;

    public bool IsWalkable(int index, int areaMask) => Areas[index] < NavAreaTable.Count && (areaMask & (1 << Areas[index])) != 0;

    public int CellX(float x) => (int)MathF.Floor((x - OriginX) / CellSize);

    public int CellZ(float z) => (int)MathF.Floor((z - OriginZ) / CellSize);

    public float CenterX(int x) => OriginX + ((x + 0.5f) * CellSize);

    public float CenterZ(int z) => OriginZ + ((z + 0.5f) * CellSize);

    public float EdgeX(int x) => OriginX + (x * CellSize);

    public float EdgeZ(int z) => OriginZ + (z * CellSize);

    /// <summary>The walkable cell under (x, z) for the mask, trying the cells that share an edge or corner there when it sits on a border.</summary>
    public int CellAt(float x, float z, int areaMask)
    {
        int cx = CellX(x), cz = CellZ(z);
        if (InBounds(cx, cz) && IsWalkable(Index(cx, cz), areaMask))
        {
            return Index(cx, cz);
        }

        // A point on a cell border belongs to either side; corners and portal points sit there.
        const float Slack = 1e-3f;
        int x0 = CellX(x - Slack), x1 = CellX(x + Slack), z0 = CellZ(z - Slack), z1 = CellZ(z + Slack);
        for (int iz = z0; iz <= z1; iz++)
        {
            for (int ix = x0; ix <= x1; ix++)
            {
                if (InBounds(ix, iz) && IsWalkable(Index(ix, iz), areaMask))
                {
                    return Index(ix, iz);
                }
            }
        }

        return -1;
    }

    /// <summary>The point with the surface height of the walkable cell under it, or the point unchanged off the mesh.</summary>
    public Vector3 OnSurface(Vector3 point, int areaMask)
    {
        int cell = CellAt(point.X, point.Z, areaMask);
        return cell < 0 ? point : new Vector3(point.X, Heights[cell], point.Z);
    }
}
