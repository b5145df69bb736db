using CityBus.Engine.Audio;
using CityBus.Engine.Core;

namespace CityBus.Engine.Services;

/// <summary>
/// The game's own advertisements in place of an ads network. Readiness follows one rule, the same
/// with and without a window, on the runtime's real (unscaled) clock: an interstitial is ready once
/// <see cref="AdsSettings.FirstInterstitialAfter"/> seconds of the run have passed and
/// <see cref="AdsSettings.InterstitialInterval"/> seconds since the last advertisement of either
/// kind closed; a rewarded one <see cref="AdsSettings.RewardedInterval"/> seconds after the last
/// closed (at once when none has been shown); neither while one is showing. In the window an
/// advertisement is a full-screen card over the game, and the game's sound pauses under it;
/// headless runs complete it at once (a rewarded one grants its reward), so tests and play-throughs
/// never wait on one.
/// </summary>
public sealed class HouseAds : IAdsService
{
    private readonly Runtime _runtime;
    private AdSession? _showing;
    private SceneObject? _overlay;
    private float? _lastClosedAt;
    private int _shownCount;

    public HouseAds(Runtime runtime, AdsSettings? settings = null)
    {
        _runtime = runtime;
        Settings = settings ?? new AdsSettings();
    }

    public AdsSettings Settings { get; }

    /// <summary>Advertisements shown in this run.</summary>
    public int ShownCount => _shownCount;

    public bool IsShowing => _showing is not null;

    /// <summary>Set to make an interstitial ready (true) or never ready (false) regardless of the clock; null follows the clock.</summary>
    public bool? InterstitialReadiness { get; set; }

    /// <summary>The same for rewarded advertisements.</summary>
    public bool? RewardedReadiness { get; set; }

    public bool IsInterstitialReady =>
        _showing is null && (InterstitialReadiness ?? (Now >= Settings.FirstInterstitialAfter && SinceLastClosed >= Settings.InterstitialInterval));

    public bool IsRewardedReady => _showing is null && (RewardedReadiness ?? SinceLastClosed >= Settings.RewardedInterval);

    /// <summary>The advertisement on screen, if any (its kind and card).</summary>
    internal AdSession? Showing => _showing;

    private float Now => _runtime.TimeState.UnscaledTime;

    private float SinceLastClosed => _lastClosedAt is { } at ? Now - at : float.PositiveInfinity;

    public bool ShowInterstitial(Action? onClosed = null) =>
        IsInterstitialReady && Show(AdKind.Interstitial, null, onClosed);

    public bool ShowRewarded(Action? onRewarded = null, Action? onClosed = null) =>
        IsRewardedReady && Show(AdKind.Rewarded, onRewarded, onClosed);

    /// <summary>The reward of the advertisement on screen is earned (its countdown ended).</summary>
    internal void GrantReward(AdSession session)
    {
        if (session.Kind != AdKind.Rewarded || session.Rewarded || session.Closed)
        {
            return;
        }

        session.Rewarded = true;
        Call(session.OnRewarded, "reward");
    }

    /// <summary>Takes the advertisement off the screen and tells the game.</summary>
    internal void Close(AdSession session)
    {
        if (session.Closed)
        {
            return;
        }

        session.Closed = true;
        if (ReferenceEquals(_showing, session))
        {
            _showing = null;
            _lastClosedAt = Now;
            _runtime.Get<AudioSystem>().AdPaused = false;
            if (_overlay.IsLive())
            {
                SceneObject.Destroy(_overlay);
            }

            _overlay = null;
        }

        Call(session.OnClosed, "close");
    }

    private bool Show(AdKind kind, Action? onRewarded, Action? onClosed)
    {
        HouseAdCard card = Settings.Cards.Count > 0 ? Settings.Cards[_shownCount % Settings.Cards.Count] : AdsSettings.DefaultCards[0];
        _shownCount++;
        var session = new AdSession(kind, card, onRewarded, onClosed);
        _showing = session;
        Log.Info($"House advertisement ({kind}): {card.Title}");
        if (_runtime.Headless)
        {
            GrantReward(session);
            Close(session);
            return true;
        }

        _runtime.Get<AudioSystem>().AdPaused = true;
        _overlay = HouseAdOverlay.Create(this, session);
        return true;
    }

    // The game's callbacks run inside the engine's frame; one that fails must not leave the overlay stuck.
    private static void Call(Action? callback, string what)
    {
        try
        {
            callback?.Invoke();
        }
        catch (Exception ex)
        {
            Guard.Report($"Advertisement {what} callback", null, ex);
        }
    }
}
