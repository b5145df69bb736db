using CityBus.Engine.Core;

namespace CityBus.Engine.Services;

/// <summary>
/// The current runtime's analytics: screen views and named events, kept in analytics.log in the
/// data folder. None of these calls ever throws.
/// </summary>
public static class Analytics
{
    public static IAnalyticsService Service
    {
        get => Runtime.Current.Get<IAnalyticsService>(static runtime => new FileAnalytics(runtime.DataFolder, runtime.Clock, () => SessionLine(runtime)));
        set => Runtime.Current.Set(value);
    }

    public static void ScreenView(string title) => Service.ScreenView(title);

    public static void Event(string name) => Service.Event(name);

    public static void Event(string name, string parameter, double value) => Service.Event(name, parameter, value);

    // Who is reporting: the build's identity from build.yaml's analytics: section, the device and its screen.
    private static string SessionLine(Runtime runtime)
    {
        BuildSection section = BuildSection.Of(runtime, "analytics");
        DeviceInfo device = runtime.Get<DeviceInfo>();
        string app = section.Text("app") ?? "City Bus";
        string version = section.Text("version") ?? "";
        string property = section.Text("property") ?? "";
        return $"app={app}\tversion={version}\tproperty={property}\tclient={device.UniqueId}\tscreen={device.ScreenWidth}x{device.ScreenHeight}\tplatform={device.PlatformName}";
    }
}
