namespace CityBus.Game.World.City;

/// <summary>A bus stop on a city map: a named street square and the way buses calling there travel (they stop on their right).</summary>
public sealed class CityStopPlace
{
    public string Name = "";

    public int Column;

    public int Row;

    public Compass Heading = Compass.North;
}
