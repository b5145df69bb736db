using CityBus.Engine.Core;

namespace CityBus.Engine.Navigation;

/// <summary>
/// How the navigation mesh is built: cell size of the surface grid, the walker it is made for (the
/// mesh keeps this radius clear of walls and edges), the step a walker climbs, and the areas. The
/// fields are read from the <c>navigation:</c> section of build.yaml.
/// </summary>
public sealed class NavSettings
{
    public NavSettings()
        : this(new NavAreaTable())
    {
    }

    private NavSettings(NavAreaTable areas) => Areas = areas;

    /// <summary>Side of one grid cell in metres. Smaller follows edges closer and costs memory.</summary>
    [Range(0.05, 2)]
    public float CellSize = 0.25f;

    /// <summary>Clearance kept from walls, obstacles and edges.</summary>
    [Range(0, 5)]
    public float AgentRadius = 0.3f;

    /// <summary>An obstacle blocks the surface under it only where it reaches into this headroom.</summary>
    [Range(0.1, 10)]
    public float AgentHeight = 1.8f;

    /// <summary>The highest step between neighbouring cells a walker takes (kerbs are about 0.15 m).</summary>
    [Range(0, 5)]
    public float MaxClimb = 0.35f;

    /// <summary>Surfaces steeper than this many degrees are not walkable.</summary>
    [Range(0, 89)]
    public float MaxSlope = 45f;

    /// <summary>How far from the mesh a path's source and target, an agent or a warp may be and still be placed on it.</summary>
    [Range(0, 100)]
    public float SnapDistance = 2f;

    /// <summary>Grids larger than this many cells get coarser cells, so a stray far-off surface cannot exhaust memory.</summary>
    public int MaxCells { get; set; } = 16_000_000;

    public NavAreaTable Areas { get; }

    /// <summary>The same settings with another cell size, sharing the area table.</summary>
    internal NavSettings WithCellSize(float cellSize) => new(Areas)
    {
        CellSize = cellSize,
        AgentRadius = AgentRadius,
        AgentHeight = AgentHeight,
        MaxClimb = MaxClimb,
        MaxSlope = MaxSlope,
        SnapDistance = SnapDistance,
        MaxCells = MaxCells,
    };
}
