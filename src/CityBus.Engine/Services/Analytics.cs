using CityBus.Engine.Core;

namespace CityBus.Engine.Services;

/// <summary>
/// The current runtime's analytics: screen views and named events, kept as JSON lines in
/// analytics.jsonl in the data folder. None of these calls ever throws.
/// </summary>
public static class Analytics
{
    public static IAnalyticsService Service
    {
        get => Runtime.Current.Get<IAnalyticsService>(static runtime => new FileAnalytics(
            runtime.DataFolder, runtime.Clock, () => Session(runtime), () => runtime.SceneDirector.ActiveScene.Name));
        set => Runtime.Current.Set(value);
    }

    public static void ScreenView(string title) => Service.ScreenView(title);

    public static void Event(string name) => Service.Event(name);

    public static void Event(string name, string parameter, double value) => Service.Event(name, parameter, value);

    public static void Identify(AnalyticsIdentity identity) => Service.Identify(identity);

    /// <summary>The identity used until the game names its own: build.yaml's analytics: section.</summary>
    internal static AnalyticsIdentity DefaultIdentity(Runtime runtime)
    {
        BuildSection section = BuildSection.Of(runtime, "analytics");
        return new AnalyticsIdentity(section.Text("app") ?? "City Bus", section.Text("package") ?? "", section.Text("version") ?? "", section.Text("property") ?? "");
    }

    private static AnalyticsSession Session(Runtime runtime)
    {
        DeviceInfo device = runtime.Get<DeviceInfo>();
        return new AnalyticsSession(DefaultIdentity(runtime), device.UniqueId, $"{device.ScreenWidth}x{device.ScreenHeight}", device.PlatformName);
    }
}
