namespace CityBus.Engine.Services;

/// <summary>A banner on screen, known by its instance name, with the vertical margin and ad unit it was asked for.</summary>
public sealed record ShownBanner(string Name, BannerSize Size, BannerPosition Position, float VerticalMargin = 0f, string AdUnitId = "");
