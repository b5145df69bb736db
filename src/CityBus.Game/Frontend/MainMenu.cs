using System.Collections;
using CityBus.Engine.Core;
using CityBus.Engine.Services;
using CityBus.Game.Services;

namespace CityBus.Game.Frontend;

/// <summary>
/// The mission flow's main menu. Its buttons name the scene to go to; leaving waits two seconds with
/// the loading panel while an interstitial is asked for. The menu stays live during the wait, so a
/// second press starts a second load and a second advertisement request.
/// </summary>
public sealed class MainMenu : Behaviour
{
    public SceneObject? loadingPanel;

    protected override void OnCreate() => Analytics("In MainMenu");

    public void Analytics(string str) => MenuAnalytics.ScreenView(str);

    public void LoadScene(string str)
    {
        StartRoutine(LoadingScene(str));
        AddsCalling.Show_Ads();
    }

    public IEnumerator LoadingScene(string sceneName) => DelayedSceneLoad.Run(loadingPanel, sceneName, SceneNames.MenuDelay);

    public void RateUs() => AddsCalling.Show_Rating();

    public void MoreGames() => AddsCalling.More_Games();

    public void PrivacyPolicy() => Links.OpenNamed(AddIds.PrivacyLink);

    public void Set_TimeScale(float t) => Time.TimeScale = t;
}
