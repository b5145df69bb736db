using CityBus.Engine.Services;

namespace CityBus.Game.Services;

/// <summary>
/// The build's identities and addresses, from the addIds: and links: sections of build.yaml. Only
/// the more-games address, the store pages and the analytics identity are used by the game; the ids
/// of the outside networks are kept for the builds that talk to them. Signing keys and their
/// passwords belong to the build machine and are not part of the game's files.
/// </summary>
public static class AddIds
{
    public const string Section = "addIds";

    /// <summary>Link names under links: in build.yaml.</summary>
    public const string MoreGamesLink = "moreGames";
    public const string PrivacyLink = "privacy";
    public const string StoreLink = "store";
    public const string AlternativeStoreLink = "alternativeStore";

    public static string MediationAppKey => Text("mediationAppKey");

    public static string MediationNetworkAppId => Text("mediationNetworkAppId");

    public static string AnalyticsProperty => Text("analyticsProperty");

    public static string AlternativeAnalyticsProperty => Text("alternativeAnalyticsProperty");

    /// <summary>The maker's page of other games.</summary>
    public static string MoreGamesURL => Links.Address(MoreGamesLink) ?? "";

    public static string AppName => Text("appName", "City Bus");

    public static string PackageName => Text("packageName");

    public static string VersionName => Text("versionName");

    public static int VersionCode => BuildConfig.Integer(Section, "versionCode");

    public static string AlternativeAppName => Text("alternativeAppName", AppName);

    public static string AlternativePackageName => Text("alternativePackageName");

    public static string AlternativeVersionName => Text("alternativeVersionName");

    public static int AlternativeVersionCode => BuildConfig.Integer(Section, "alternativeVersionCode");

    public static string AlternativeBannerUnitId => Text("alternativeBannerUnitId");

    public static string AlternativeInterstitialUnitId => Text("alternativeInterstitialUnitId");

    public static string NetworkAppId => Text("networkAppId");

    public static string NetworkZoneId => Text("networkZoneId");

    public static string SecondNetworkAppId => Text("secondNetworkAppId");

    public static string SecondNetworkSignature => Text("secondNetworkSignature");

    /// <summary>The neutral build's text flag.</summary>
    public static string NeutralBuild => Text("neutralBuild");

    private static string Text(string key, string fallback = "") => BuildConfig.Text(Section, key, fallback);
}
