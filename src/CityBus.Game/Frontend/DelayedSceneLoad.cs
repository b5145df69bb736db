using System.Collections;
using CityBus.Engine.Core;
using CityBus.Engine.Scenes;

namespace CityBus.Game.Frontend;

/// <summary>
/// The front end's way of leaving a screen: run the clock (a paused game must still get there), show
/// the loading panel, wait the screen's seconds of game time, then load the next scene in place of all.
/// </summary>
internal static class DelayedSceneLoad
{
    public static IEnumerator Run(SceneObject? loadingPanel, string sceneName, float delay)
    {
        Time.TimeScale = 1f;
        LiveObjects.SetActive(loadingPanel, true);

        yield return new WaitSeconds(delay);
        SceneLoader.LoadAsync(sceneName, LoadMode.Single);
        yield return null;
    }
}
