/*
 * Draws a column of test buttons in OnGui and acts on a press in the same call; the two unwired
 * ones discard the result.
 */
using CityBus.Engine.Core;
using CityBus.Engine.Scenes;
using CityBus.Engine.Ui;

namespace CityBus.Game.Services;

/// <summary>A developer's advertisement test screen: the panel banner and the native advertisement scene.</summary>
public sealed class ShowIndieAds : Behaviour
{
    protected override void OnGui()
    {
        Gui.Button(ButtonAt(75f), "Native (not wired)");
        if (Gui.Button(ButtonAt(375f), "Panel banner"))
        {
            AddsCalling.Pannels_Banner();
        }

        Gui.Button(ButtonAt(600f), "Interstitial (not wired)");
        if (Gui.Button(ButtonAt(675f), "Native advertisement scene"))
        {
            SceneLoader.Load(Frontend.SceneNames.NativeAdScene);
            // Shared makes the logger if none is running yet.
            ScreenViewLogger.Shared.ScreenView(SceneLoader.ActiveSceneName);
        }
    }

    /// <summary>
    /// Only the height varies: a button at 600 ends at 670, 5 above the one at 675.
    /// </summary>
    private static Rect ButtonAt(float y) => new(700f, y, 500f, 70f);
}
