namespace CityBus.Engine.Services;

/// <summary>What a session line of the analytics file says: the app's identity, the device's id, its screen and system.</summary>
public sealed record AnalyticsSession(AnalyticsIdentity Identity, string Client, string Screen, string Platform);
