using CityBus.Engine.Core;
using CityBus.Engine.Storage;
using CityBus.Game.Core;

namespace CityBus.Game.Services;

/// <summary>Brings the banner back every frame outside the first scene, unless a banner-free panel is up.</summary>
public sealed class BannerRestorer : Behaviour
{
    // The holder found last: searching the scenes by name every frame would make garbage every frame.
    // It is looked up again once it is gone, hidden or has given up its name to a fresh one.
    [RuntimeOnly]
    private SceneObject? _holder;

    protected override void OnUpdate()
    {
        if (AdGates.BannerType == 0 || AdGates.InFirstScene || Preferences.GetInt(PrefKeys.HBanner) != 0)
        {
            return;
        }

        if (!_holder.IsLive() || !_holder.ActiveInHierarchy || _holder.Name != AdObjects.BannerHolderClone)
        {
            _holder = AdObjects.Find(AdObjects.BannerHolderClone);
        }

        AdObjects.Child(_holder, 0)?.SetActive(true);
    }
}
