using System.Collections;
using CityBus.Engine.Core;

namespace CityBus.Game.Frontend;

/// <summary>The mission flow's splash: the loading panel for eight seconds, then the main menu.</summary>
public sealed class Splash : Behaviour
{
    public SceneObject? loadingPanel;

    protected override void OnCreate() => StartRoutine(LoadingScene(SceneNames.MainMenu));

    public IEnumerator LoadingScene(string sceneName) => DelayedSceneLoad.Run(loadingPanel, sceneName, SceneNames.SplashDelay);

    public void Set_TimeScale(float t) => Time.TimeScale = t;
}
