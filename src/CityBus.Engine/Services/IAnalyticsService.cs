namespace CityBus.Engine.Services;

/// <summary>What the game reports of its use: screens seen and named events. Calls never fail towards the game.</summary>
public interface IAnalyticsService
{
    void ScreenView(string title);

    void Event(string name);

    void Event(string name, string parameter, double value);

    /// <summary>Names the app that reports from now on (the build's analytics property, package, name and version).</summary>
    void Identify(AnalyticsIdentity identity)
    {
    }
}
