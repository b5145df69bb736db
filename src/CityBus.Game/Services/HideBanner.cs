using CityBus.Engine.Core;
using CityBus.Engine.Storage;
using CityBus.Game.Core;

namespace CityBus.Game.Services;

/// <summary>On a panel that must show without a banner: the holder goes while the panel is up and a fresh one comes back after.</summary>
public sealed class HideBanner : Behaviour
{
    protected override void OnEnable()
    {
        AdObjects.Retire(AdObjects.Find(AdObjects.BannerHolderClone));
        Preferences.SetInt(PrefKeys.HBanner, 1);
    }

    protected override void OnDisable()
    {
        AdObjects.Create(AdObjects.BannerHolder, keep: true);
        AddsCalling.Top_Banner();
        Preferences.SetInt(PrefKeys.HBanner, 0);
    }
}
