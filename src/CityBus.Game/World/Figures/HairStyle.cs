namespace CityBus.Game.World;

public enum HairStyle
{
    Short,
    Long,
    Bald,

    /// <summary>A peaked cap in the hair colour (drivers, staff).</summary>
    Cap,
}
