using System.Collections;
using System.Globalization;
using CityBus.Engine.Core;
using CityBus.Engine.Storage;
using CityBus.Engine.Tweening;
using CityBus.Game.Core;
using CityBus.Game.Services;

namespace CityBus.Game.Frontend;

/// <summary>
/// The level selection: a level up to "UnlockedLevels" is saved as "Activity" and the mission scene
/// loads after the usual wait, with an interstitial; a later level shows the locked-level panels.
/// </summary>
public sealed class LevelSelection : Behaviour
{
    /// <summary>0: plays its tween when shown; 1: plays its tween with the id "On".</summary>
    public SceneObject?[] levelPanels = [];

    public SceneObject? loadingPanel;

    protected override void OnStart() => Analytics("Level Selection");

    public void Analytics(string str) => MenuAnalytics.ScreenView(str);

    public void SelectLevel(int index)
    {
        int unlocked = Preferences.GetInt(PrefKeys.UnlockedLevels);
        Log.Info(unlocked.ToString(CultureInfo.InvariantCulture));
        if (index < unlocked + 1)
        {
            Preferences.SetInt(PrefKeys.Activity, index);
            StartRoutine(LoadingScene(SceneNames.Gameplay));
            AddsCalling.Show_Ads();
            return;
        }

        if (Panel(0) is { } backdrop)
        {
            backdrop.SetActive(true);
            Tweens.Restart(backdrop);
        }

        if (Panel(1) is { } message)
        {
            message.SetActive(true);
            Tweens.Restart(message, "On");
        }
    }

    public void LoadScene(string str) => StartRoutine(LoadingScene(str));

    public IEnumerator LoadingScene(string sceneName) => DelayedSceneLoad.Run(loadingPanel, sceneName, SceneNames.MenuDelay);

    public void Set_TimeScale(float t) => Time.TimeScale = t;

    private SceneObject? Panel(int index) => index < levelPanels.Length && levelPanels[index].IsLive() ? levelPanels[index] : null;
}
