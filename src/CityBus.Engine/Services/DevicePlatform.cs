namespace CityBus.Engine.Services;

/// <summary>The operating system the game runs on.</summary>
public enum DevicePlatform
{
    Linux,
    Windows,
    MacOS,
    Other,
}
