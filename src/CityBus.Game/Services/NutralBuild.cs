using CityBus.Engine.Core;
using CityBus.Engine.Storage;
using CityBus.Game.Core;

namespace CityBus.Game.Services;

/// <summary>Switches the run to the neutral build when it is disabled: family settings, no banner, no house advertisements.</summary>
public sealed class NutralBuild : Behaviour
{
    protected override void OnDisable()
    {
        Preferences.SetInt(PrefKeys.IsFamily, 1);
        Preferences.SetInt(PrefKeys.Mgru, 1);
        Preferences.SetInt(PrefKeys.Banner, 0);
        AdObjects.Retire(AdObjects.Find(AdObjects.BigAdClone));
        AdObjects.Retire(AdObjects.Find(AdObjects.BannerHolderClone));
        AdObjects.Retire(AdObjects.Find(AdObjects.InhouseAdsClone));
    }
}
