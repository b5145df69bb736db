using CityBus.Engine.Core;
using CityBus.Engine.Services;
using CityBus.Engine.Storage;
using CityBus.Game.Core;

namespace CityBus.Game.Services;

/// <summary>
/// Where game events ask for advertisements, banners and store pages. Every call quietly does
/// nothing when the build, the preference gates or the service's readiness do not allow it.
/// </summary>
public static class AddsCalling
{
    /// <summary>An interstitial, else a rewarded advertisement, else the full-screen house advertisement.</summary>
    public static void Show_Ads()
    {
        if (Preferences.GetInt(PrefKeys.AmazonAds) == 0 && Preferences.GetInt(PrefKeys.ShowAds) == 1)
        {
            ShowFirstReady(rewardedFirst: false);
        }
    }

    /// <summary>A rewarded advertisement, else an interstitial, else the house one. It grants nothing: the reward is the caller's own button.</summary>
    public static void Show_Rewarded_Ads()
    {
        if (Preferences.GetInt(PrefKeys.AmazonAds) == 0)
        {
            ShowFirstReady(rewardedFirst: true);
        }
    }

    public static void Top_Banner()
    {
        if (Preferences.GetInt(PrefKeys.Banner) != 0)
        {
            AdObjects.SetChildActive(AdObjects.BannerHolderClone, 0, true);
        }
    }

    public static void Remove_Banner()
    {
        Preferences.SetInt(PrefKeys.Banner, 0);
        if (Preferences.GetInt(PrefKeys.AmazonAds) == 1)
        {
            Banner.Hide(Banner.DefaultName);
        }

        AdObjects.SetChildActive(AdObjects.BannerHolderClone, 0, false);
    }

    /// <summary>The panel banner beside a menu panel, once the main menu has been left once.</summary>
    public static void Pannels_Banner()
    {
        if (Preferences.GetInt(PrefKeys.Pop) == 1)
        {
            Banner.Show(BannerPosition.MiddleLeft, new BannerSize(290, 240), Banner.DefaultName, verticalMargin: 0f, adUnitId: "");
        }
    }

    /// <summary>Opens this app's page in the store of the build, then reports the screen view "RU".</summary>
    public static void Show_Rating()
    {
        if (Preferences.GetInt(PrefKeys.AmazonAds) == 1)
        {
            Links.OpenNamed(AddIds.AlternativeStoreLink, AddIds.AlternativePackageName);
        }
        else
        {
            Links.OpenNamed(AddIds.StoreLink, AddIds.PackageName);
        }

        ScreenViewLogger.Shared.ScreenView("RU");
    }

    public static void More_Games()
    {
        if (Preferences.GetInt(PrefKeys.AmazonAds) == 1)
        {
            Show_Rating();
            return;
        }

        switch (Preferences.GetInt(PrefKeys.IsFamily))
        {
            case 0:
                Links.Open(AddIds.MoreGamesURL);
                break;
            case 1:
                Show_Rating();
                break;
            default:
                Log.Info("More games: no page for this build.");
                break;
        }
    }

    // The asked-for kind if it is ready, else the other kind, else the house advertisement when one is in the scene.
    private static void ShowFirstReady(bool rewardedFirst)
    {
        bool rewarded = rewardedFirst ? Ads.IsRewardedReady : !Ads.IsInterstitialReady && Ads.IsRewardedReady;
        if (rewarded)
        {
            Ads.ShowRewarded();
        }
        else if (Ads.IsInterstitialReady)
        {
            Ads.ShowInterstitial();
        }
        else
        {
            AdObjects.BigAdPanel()?.SetActive(true);
        }
    }
}
