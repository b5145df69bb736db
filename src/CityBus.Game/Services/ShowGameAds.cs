using CityBus.Engine.Core;
using CityBus.Engine.Services;
using CityBus.Engine.Ui;

namespace CityBus.Game.Services;

/// <summary>A developer's screen of buttons that ask for each kind of advertisement; no part of the game.</summary>
public sealed class ShowGameAds : Behaviour
{
    protected override void OnGui()
    {
        if (Gui.Button(new Rect(20f, 20f, 300f, 60f), "Interstitial"))
        {
            AddsCalling.Show_Ads();
        }

        if (Gui.Button(new Rect(20f, 100f, 300f, 60f), "Rewarded"))
        {
            AddsCalling.Show_Rewarded_Ads();
        }

        if (Gui.Button(new Rect(20f, 180f, 300f, 60f), "Alternative store interstitial"))
        {
            Banner.Service.LoadInterstitial();
        }
    }
}
