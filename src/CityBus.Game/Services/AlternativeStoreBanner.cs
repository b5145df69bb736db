using CityBus.Engine.Core;
using CityBus.Engine.Services;

namespace CityBus.Game.Services;

/// <summary>
/// The advertisement object of the alternative store's build: asks the banner plug-in for the
/// store's banner, where the banner type says. A banner that fails to load is replaced by the house
/// banner (see <see cref="BannerEventHandler"/>).
/// </summary>
public sealed class AlternativeStoreBanner : Behaviour
{
    protected override void OnStart()
    {
        if (!AdGates.AlternativeStore || AdGates.BannerType == 0)
        {
            return;
        }

        BannerPosition position = AdGates.BannerType == 2 ? BannerPosition.Top : BannerPosition.Bottom;
        Banner.Show(position, BannerSize.Smart, Banner.DefaultName, adUnitId: AddIds.AlternativeBannerUnitId);
    }
}
