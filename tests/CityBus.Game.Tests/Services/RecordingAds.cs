using CityBus.Engine.Services;

namespace CityBus.Game.Tests.Services;

/// <summary>An ads service whose readiness the test sets and which writes down what it was asked to show.</summary>
public sealed class RecordingAds : IAdsService
{
    public bool IsInterstitialReady { get; set; }

    public bool IsRewardedReady { get; set; }

    public bool IsShowing => false;

    public List<string> Shown { get; } = [];

    public bool ShowInterstitial(Action? onClosed = null)
    {
        Shown.Add("interstitial");
        onClosed?.Invoke();
        return true;
    }

    public bool ShowRewarded(Action? onRewarded = null, Action? onClosed = null)
    {
        Shown.Add("rewarded");
        onRewarded?.Invoke();
        onClosed?.Invoke();
        return true;
    }
}
