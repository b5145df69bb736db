/*
 * Hooks four handlers to the banner service on start, initialises it with the ids from the public
 * fields, and unhooks them on destruction. The service reports by event name: the interstitial and
 * banner handlers each act on one name, while the other two only log.
 */
using CityBus.Engine.Core;
using CityBus.Engine.Services;

namespace CityBus.Game.Services;

/// <summary>
/// Listens to the banner plug-in: shows its interstitial as soon as one has loaded and, in the
/// alternative store's build, puts the house banner where a plug-in banner failed to load.
/// </summary>
public sealed class BannerEventHandler : Behaviour
{
    /// <summary>
    /// Kept so that OnDestroy unsubscribes from the same instance OnStart subscribed to, whatever
    /// Banner.Service returns by then.
    /// </summary>
    [RuntimeOnly]
    private IBannerService? _plugin;

    public string appId = "";

    public string bannerId = "";

    public string interstitialId = "";

    public string rewardedVideoId = "";

    public string nativeBannerId = "";

    protected override void OnStart()
    {
        _plugin = Banner.Service;
        _plugin.BannerEvent += OnBannerEvent;
        _plugin.InterstitialEvent += OnInterstitialEvent;
        _plugin.RewardedVideoEvent += OnRewardedVideoEvent;
        _plugin.NativeBannerEvent += OnNativeBannerEvent;
        // Comes after the subscriptions, so an event raised during initialisation already reaches
        // the handlers.
        _plugin.Initialise(new BannerPluginIds(appId, bannerId, interstitialId, rewardedVideoId, nativeBannerId));
    }

    protected override void OnDestroy()
    {
        // Still null if the object is destroyed before OnStart has run.
        if (_plugin is not null)
        {
            _plugin.BannerEvent -= OnBannerEvent;
            _plugin.InterstitialEvent -= OnInterstitialEvent;
            _plugin.RewardedVideoEvent -= OnRewardedVideoEvent;
            _plugin.NativeBannerEvent -= OnNativeBannerEvent;
            _plugin = null;
        }
    }

    private void OnInterstitialEvent(string eventName, string message)
    {
        Log.Info($"Interstitial event: {eventName} {message}");
        if (eventName == BannerEvents.AdLoaded)
        {
            _plugin?.ShowInterstitial();
        }
    }

    private void OnBannerEvent(string eventName, string message)
    {
        Log.Info($"Banner event: {eventName} {message}");
        // Remove_Banner stores banner type 0, so a failure arriving after it does not bring a
        // banner back.
        if (eventName == BannerEvents.AdFailedToLoad && AdGates.BannerType != 0 && AdGates.AlternativeStore)
        {
            _plugin?.Hide(Banner.DefaultName);
            // Does nothing when no holder clone is found or it has no child.
            AdObjects.SetChildActive(AdObjects.BannerHolderClone, 0, true);
        }
    }

    private void OnRewardedVideoEvent(string eventName, string message) => Log.Info($"Rewarded video event: {eventName} {message}");

    private void OnNativeBannerEvent(string eventName, string message) => Log.Info($"Native banner event: {eventName} {message}");
}
