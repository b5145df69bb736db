using CityBus.Engine.Core;
using CityBus.Engine.Storage;
using CityBus.Game.Core;

namespace CityBus.Game.Services;

/// <summary>Brings the banner back every frame outside the first scene, unless a banner-free panel is up.</summary>
public sealed class BannerRestorer : Behaviour
{
    protected override void OnUpdate()
    {
        if (AdGates.BannerType != 0 && !AdGates.InFirstScene && Preferences.GetInt(PrefKeys.HBanner) == 0)
        {
            AdObjects.SetChildActive(AdObjects.Clone(AdObjects.BannerHolder), 0, true);
        }
    }
}
