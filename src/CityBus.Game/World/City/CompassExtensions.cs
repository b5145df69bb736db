using System.Numerics;

namespace CityBus.Game.World.City;

/// <summary>Steps and world directions of the map's four directions.</summary>
public static class CompassExtensions
{
    public static readonly Compass[] All = [Compass.North, Compass.East, Compass.South, Compass.West];

    /// <summary>Column step: east is the next column.</summary>
    public static int Dc(this Compass d) => d switch { Compass.East => 1, Compass.West => -1, _ => 0 };

    /// <summary>Row step: rows count down the map, so north is the row before.</summary>
    public static int Dr(this Compass d) => d switch { Compass.South => 1, Compass.North => -1, _ => 0 };

    /// <summary>The unit direction in the world's ground plane.</summary>
    public static Vector3 World(this Compass d) => new(d.Dc(), 0f, -d.Dr());

    public static Compass Opposite(this Compass d) => (Compass)(((int)d + 2) % 4);

    /// <summary>The direction a quarter turn clockwise seen from above: a right turn.</summary>
    public static Compass Right(this Compass d) => (Compass)(((int)d + 1) % 4);

    public static bool IsNorthSouth(this Compass d) => d is Compass.North or Compass.South;

    /// <summary>The yaw in degrees of an object facing this way (0 faces north, 90 east).</summary>
    public static float Yaw(this Compass d) => (int)d * 90f;
}
