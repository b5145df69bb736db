namespace CityBus.Engine.Services;

/// <summary>The ids the banner plug-in is initialised with: the app's and one per kind of advertisement (empty for the defaults).</summary>
public sealed record BannerPluginIds(string App = "", string Banner = "", string Interstitial = "", string RewardedVideo = "", string NativeBanner = "");
