namespace CityBus.Engine.Services;

/// <summary>The event names the banner plug-in reports to its handlers (with a message).</summary>
public static class BannerEvents
{
    public const string AdLoaded = "onAdLoaded";

    public const string AdFailedToLoad = "onAdFailedToLoad";

    public const string AdClosed = "onAdClosed";
}
