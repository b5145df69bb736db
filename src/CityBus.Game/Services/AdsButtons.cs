using CityBus.Engine.Core;

namespace CityBus.Game.Services;

/// <summary>The advertisement calls for buttons' event lists, which call components, not static helpers.</summary>
public sealed class AdsButtons : Behaviour
{
    public void Show_Ads() => AddsCalling.Show_Ads();

    public void Show_Rewarded_Ads() => AddsCalling.Show_Rewarded_Ads();

    public void Top_Banner() => AddsCalling.Top_Banner();

    public void Remove_Banner() => AddsCalling.Remove_Banner();

    public void Pannels_Banner() => AddsCalling.Pannels_Banner();

    public void Show_Rating() => AddsCalling.Show_Rating();

    public void More_Games() => AddsCalling.More_Games();
}
