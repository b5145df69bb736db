using CityBus.Engine.Scenes;
using CityBus.Engine.Storage;
using CityBus.Game.Core;

namespace CityBus.Game.Services;

/// <summary>The preference gates the advertisement components read, by meaning.</summary>
internal static class AdGates
{
    public static int BannerType => Preferences.GetInt(PrefKeys.Banner);

    public static bool IsFamily => Preferences.GetInt(PrefKeys.IsFamily) == 1;

    public static bool NotFamily => Preferences.GetInt(PrefKeys.IsFamily) == 0;

    public static bool AlternativeStore => Preferences.GetInt(PrefKeys.AmazonAds) == 1;

    /// <summary>Set once the main menu has been left: panel banners and banner refreshes may run.</summary>
    public static bool Pop => Preferences.GetInt(PrefKeys.Pop) == 1;

    public static bool InFirstScene => SceneLoader.ActiveSceneName == SceneLoader.FirstSceneName;
}
