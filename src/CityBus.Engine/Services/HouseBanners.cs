using CityBus.Engine.Core;

namespace CityBus.Engine.Services;

/// <summary>
/// The banner plug-in as the game's own house banner: a strip with its text where the banner would
/// be. In the window a small persistent object draws the shown banners in the interface pass; headless
/// runs only keep track. Its interstitial is the house interstitial of <see cref="Ads"/>.
/// </summary>
public sealed class HouseBanners(Runtime runtime, string text) : IBannerService
{
    private readonly List<ShownBanner> _shown = [];
    private HouseBannerStrip? _strip;
    private bool _interstitialLoaded;

    public event Action<string, string>? BannerEvent;

    public event Action<string, string>? InterstitialEvent;

    // The house plug-in has no rewarded videos or native banners of its own: it takes handlers for
    // them, as the game registers all four, and never has anything to tell them.
    public event Action<string, string>? RewardedVideoEvent
    {
        add { }
        remove { }
    }

    public event Action<string, string>? NativeBannerEvent
    {
        add { }
        remove { }
    }

    public IReadOnlyList<ShownBanner> Shown => _shown;

    public BannerPluginIds? Ids { get; private set; }

    public string Text { get; } = text;

    /// <summary>False makes every banner fail to load, as a network without an advertisement to give would (for tests).</summary>
    public bool Fill { get; set; } = true;

    public void Initialise(BannerPluginIds ids)
    {
        ArgumentNullException.ThrowIfNull(ids);
        Ids = ids;
        Log.Info("Banner plug-in initialised (house banners).");
    }

    public void Show(string name, BannerSize size, BannerPosition position, float verticalMargin = 0f, string adUnitId = "")
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!Fill)
        {
            Raise(BannerEvent, BannerEvents.AdFailedToLoad, $"{name}: no banner to show");
            return;
        }

        _shown.RemoveAll(b => b.Name == name);
        _shown.Add(new ShownBanner(name, size, position, verticalMargin, adUnitId ?? ""));
        if (!runtime.Headless && !_strip.IsLive())
        {
            _strip = HouseBannerStrip.Create(this);
        }

        Raise(BannerEvent, BannerEvents.AdLoaded, name);
    }

    public void Hide(string name) => _shown.RemoveAll(b => b.Name == name);

    public bool IsShown(string name) => _shown.Exists(b => b.Name == name);

    public void LoadInterstitial()
    {
        _interstitialLoaded = Ads.IsInterstitialReady;
        Raise(InterstitialEvent, _interstitialLoaded ? BannerEvents.AdLoaded : BannerEvents.AdFailedToLoad, _interstitialLoaded ? "house interstitial" : "no interstitial ready");
    }

    public bool ShowInterstitial()
    {
        if (!_interstitialLoaded)
        {
            return false;
        }

        _interstitialLoaded = false;
        return Ads.ShowInterstitial(() => Raise(InterstitialEvent, BannerEvents.AdClosed, "house interstitial"));
    }

    /// <summary>Where a shown banner is on the current screen.</summary>
    internal Rect Place(ShownBanner banner) => BannerLayout.Place(banner.Size, banner.Position, runtime.ScreenSize, banner.VerticalMargin);

    // A handler that fails must not stop the plug-in or the caller.
    private static void Raise(Action<string, string>? handlers, string eventName, string message)
    {
        try
        {
            handlers?.Invoke(eventName, message);
        }
        catch (Exception ex)
        {
            Log.Error($"A banner plug-in handler failed on {eventName}: {ex}");
        }
    }
}
