/*
 * Forwards static calls to the IAdsService of Runtime.Current, looked up anew on each call, so a
 * replaced service or runtime takes effect at the next call.
 */
using CityBus.Engine.Core;

namespace CityBus.Engine.Services;

/// <summary>The current runtime's advertisements (the game's own house advertisements unless a test sets another service).</summary>
public static class Ads
{
    public static IAdsService Service
    {
        // The static lambda captures nothing and builds HouseAds from the runtime handed to it,
        // with settings read from that same runtime.
        get => Runtime.Current.Get<IAdsService>(static runtime => new HouseAds(runtime, runtime.Get(AdsSettings.Read)));
        set => Runtime.Current.Set(value);
    }

    public static bool IsInterstitialReady => Service.IsInterstitialReady;

    public static bool IsRewardedReady => Service.IsRewardedReady;

    public static bool IsShowing => Service.IsShowing;

    public static bool ShowInterstitial(Action? onClosed = null) => Service.ShowInterstitial(onClosed);

    public static bool ShowRewarded(Action? onRewarded = null, Action? onClosed = null) => Service.ShowRewarded(onRewarded, onClosed);
}
