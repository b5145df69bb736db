using CityBus.Engine.Core;
using CityBus.Engine.Services;
using CityBus.Engine.Storage;
using CityBus.Game.Core;

namespace CityBus.Game.Services;

/// <summary>
/// The shared screen-view reporter: the first one made stays for the whole run, later ones remove
/// themselves at once. It reports under the build's identity (the alternative store's in that build);
/// the analytics service adds the screen size and the device's id.
/// </summary>
public sealed class ScreenViewLogger : Behaviour
{
    [ThreadStatic]
    private static ScreenViewLogger? _Instance;

    public static ScreenViewLogger? Instance => Singleton.Current(_Instance);

    /// <summary>The shared logger, made when none is running yet.</summary>
    public static ScreenViewLogger Shared =>
        Instance ?? new SceneObject("Screen View Logger").AddComponent<ScreenViewLogger>();

    /// <summary>The identity the build reports under.</summary>
    public static AnalyticsIdentity Identity => Preferences.GetInt(PrefKeys.AmazonAds) == 1
        ? new AnalyticsIdentity(AddIds.AlternativeAppName, AddIds.AlternativePackageName, Code(AddIds.AlternativeVersionCode), AddIds.AlternativeAnalyticsProperty)
        : new AnalyticsIdentity(AddIds.AppName, AddIds.PackageName, Code(AddIds.VersionCode), AddIds.AnalyticsProperty);

    /// <summary>Sends one screen view named by the title and returns at once.</summary>
    public void ScreenView(string title)
    {
        Analytics.Identify(Identity);
        Analytics.ScreenView(title);
    }

    protected override void OnCreate()
    {
        if (!Singleton.TryRegister(ref _Instance, this))
        {
            SceneObject.Destroy(SceneObject);
            return;
        }

        SceneObject.KeepAcrossScenes(SceneObject.Transform.Root.SceneObject);

        // Named from the start, so that events sent before the first screen view carry the build's identity too.
        Analytics.Identify(Identity);
    }

    private static string Code(int versionCode) => versionCode.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
