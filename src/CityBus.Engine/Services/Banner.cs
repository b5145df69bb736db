using CityBus.Engine.Core;

namespace CityBus.Engine.Services;

/// <summary>The current runtime's banners (the game's own house banner unless a test sets another service).</summary>
public static class Banner
{
    /// <summary>The instance name the game's banner calls use.</summary>
    public const string DefaultName = "defaultBanner";

    public static IBannerService Service
    {
        get => Runtime.Current.Get<IBannerService>(static runtime => new HouseBanners(runtime, runtime.Get(AdsSettings.Read).BannerText));
        set => Runtime.Current.Set(value);
    }

    public static void Show(BannerPosition position = BannerPosition.Bottom, BannerSize? size = null, string name = DefaultName, float verticalMargin = 0f, string adUnitId = "") =>
        Service.Show(name, size ?? BannerSize.Smart, position, verticalMargin, adUnitId);

    public static void Hide(string name = DefaultName) => Service.Hide(name);

    public static bool IsShown(string name = DefaultName) => Service.IsShown(name);
}
