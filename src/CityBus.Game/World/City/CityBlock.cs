using System.Numerics;

namespace CityBus.Game.World.City;

/// <summary>A rectangle of map tiles of one kind (buildings, houses, a park...), columns and rows inclusive.</summary>
public sealed class CityBlock
{
    public CityBlock(TileKind kind, int column0, int row0, int column1, int row1, Vector2 min, Vector2 max)
    {
        Kind = kind;
        Column0 = column0;
        Row0 = row0;
        Column1 = column1;
        Row1 = row1;
        Min = min;
        Max = max;
    }

    public TileKind Kind { get; }

    public int Column0 { get; }

    public int Row0 { get; }

    public int Column1 { get; }

    public int Row1 { get; }

    /// <summary>The south-west corner in the ground plane (x, z).</summary>
    public Vector2 Min { get; }

    /// <summary>The north-east corner in the ground plane (x, z).</summary>
    public Vector2 Max { get; }

    public Vector2 Size => Max - Min;

    public Vector2 Centre => (Min + Max) * 0.5f;
}
