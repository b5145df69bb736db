namespace CityBus.Engine.Services;

/// <summary>A banner on screen, known by its instance name.</summary>
public sealed record ShownBanner(string Name, BannerSize Size, BannerPosition Position);
