namespace CityBus.Engine.Services;

/// <summary>Full-screen advertisements: whether one of each kind is ready, and showing it with callbacks.</summary>
public interface IAdsService
{
    bool IsInterstitialReady { get; }

    bool IsRewardedReady { get; }

    /// <summary>True while an advertisement covers the game.</summary>
    bool IsShowing { get; }

    /// <summary>Shows an interstitial if one is ready; <paramref name="onClosed"/> runs when it is gone. False when none was shown.</summary>
    bool ShowInterstitial(Action? onClosed = null);

    /// <summary>
    /// Shows a rewarded advertisement if one is ready. <paramref name="onRewarded"/> runs when it has
    /// been watched to the end (not when it is closed early), then <paramref name="onClosed"/> when it is gone.
    /// </summary>
    bool ShowRewarded(Action? onRewarded = null, Action? onClosed = null);
}
