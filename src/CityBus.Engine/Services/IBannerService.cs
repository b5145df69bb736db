namespace CityBus.Engine.Services;

/// <summary>
/// The banner plug-in: banners by instance name, shown at a size and place and removed again, plus
/// the plug-in's own interstitial; it reports what happens to its handlers as (event name, message).
/// </summary>
public interface IBannerService
{
    event Action<string, string>? BannerEvent;

    event Action<string, string>? InterstitialEvent;

    event Action<string, string>? RewardedVideoEvent;

    event Action<string, string>? NativeBannerEvent;

    IReadOnlyList<ShownBanner> Shown { get; }

    /// <summary>The ids it was last initialised with, or null before that.</summary>
    BannerPluginIds? Ids { get; }

    void Initialise(BannerPluginIds ids);

    /// <summary>Shows (or moves) the banner of that name; reports <see cref="BannerEvents.AdLoaded"/> or <see cref="BannerEvents.AdFailedToLoad"/>.</summary>
    void Show(string name, BannerSize size, BannerPosition position, float verticalMargin = 0f, string adUnitId = "");

    /// <summary>Removes the banner of that name; nothing when it is not shown.</summary>
    void Hide(string name);

    bool IsShown(string name);

    /// <summary>Asks for the plug-in's interstitial; reports <see cref="BannerEvents.AdLoaded"/> when one can be shown.</summary>
    void LoadInterstitial();

    /// <summary>Shows the plug-in's interstitial; false when none is loaded.</summary>
    bool ShowInterstitial();
}
