using CityBus.Engine.Core;
using CityBus.Engine.Services;
using CityBus.Engine.Storage;
using CityBus.Game.Core;

namespace CityBus.Game.Services;

/// <summary>
/// The build's advertisement settings, on an object of the first scene: it writes the preference
/// gates every other advertisement call reads, then stays for the whole run.
/// </summary>
public sealed class Adds : Behaviour
{
    public bool SmartBanner;

    public bool TopBanner;

    public bool IsFamily;

    public bool IsAmazon;

    protected override void OnCreate()
    {
        int banner = SmartBanner ? 1 : TopBanner ? 2 : 0;
        Preferences.SetInt(PrefKeys.Banner, banner);
        Preferences.SetInt(PrefKeys.TwoAds, 0);
        Preferences.SetInt(PrefKeys.Refresh, 0);
        Preferences.SetInt(PrefKeys.Disapleit, banner != 0 ? 1 : 0);

        // The alternative store's build is never a family build.
        Preferences.SetInt(PrefKeys.IsFamily, IsFamily && !IsAmazon ? 1 : 0);
        Preferences.SetInt(PrefKeys.AmazonAds, IsAmazon ? 1 : 0);
        Preferences.SetInt(PrefKeys.ShowAds, 1);
    }

    protected override void OnStart()
    {
        SceneObject.KeepAcrossScenes(SceneObject.Transform.Root.SceneObject);
        Device.SleepTimeout = SleepTimeout.NeverSleep;
        AdObjects.Create(AdObjects.Notification, keep: true);
    }
}
