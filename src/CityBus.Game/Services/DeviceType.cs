namespace CityBus.Game.Services;

/// <summary>What kind of screen the game is on, for the banner's proportions.</summary>
public enum DeviceType
{
    Phone,
    Tablet,
}
