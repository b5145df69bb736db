namespace CityBus.Game.World.City;

/// <summary>The four directions of a city map: north is up the map and +Z in the world, east is +X.</summary>
public enum Compass
{
    North,
    East,
    South,
    West,
}
