namespace CityBus.Engine.Services;

/// <summary>Who reports: the app's name, package identifier, version code and analytics property.</summary>
public sealed record AnalyticsIdentity(string App, string Package, string Version, string Property);
