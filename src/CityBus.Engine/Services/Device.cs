using CityBus.Engine.Core;

namespace CityBus.Engine.Services;

/// <summary>The current runtime's device: platform, screen, dpi, identifier, vibration, sleep setting.</summary>
public static class Device
{
    public static DeviceInfo Info => Runtime.Current.Get<DeviceInfo>();

    public static DevicePlatform Platform => Info.Platform;

    public static string PlatformName => Info.PlatformName;

    public static bool IsMobile => Info.IsMobile;

    public static int ScreenWidth => Info.ScreenWidth;

    public static int ScreenHeight => Info.ScreenHeight;

    public static float Dpi => Info.Dpi;

    public static string UniqueId => Info.UniqueId;

    public static int SleepTimeout
    {
        get => Info.SleepTimeout;
        set => Info.SleepTimeout = value;
    }

    public static void Vibrate() => Info.Vibrate();

    /// <summary>Asks the game to close at the end of the frame (the quit button of a menu).</summary>
    public static void Quit()
    {
        Log.Info("Quit requested.");
        Runtime.Current.Quit();
    }
}
