using System.Collections;
using CityBus.Engine.Core;
using CityBus.Engine.Scenes;
using CityBus.Game.Core;
using CityBus.Game.Hud;
using CityBus.Game.Missions;

namespace CityBus.Game.Frontend;

/// <summary>
/// The mission scene's loader: it shows the environment, adds the controller scene, and once that
/// scene is in and a game manager is live, starts the activity manager on the saved level.
/// </summary>
public sealed class EnvironmentSceneLoadManager : Behaviour
{
    public const float ActivityDelay = 0.5f;

    [ThreadStatic]
    private static EnvironmentSceneLoadManager? _Instance;

    public SceneObject? Env;

    [RuntimeOnly]
    public UIManager? m_UIManager;

    [RuntimeOnly]
    public SceneLoadOperation? operation;

    public static EnvironmentSceneLoadManager? Instance => Singleton.Lookup(ref _Instance);

    protected override void OnCreate()
    {
        Singleton.TryRegister(ref _Instance, this);
        Init();
    }

    public void Init()
    {
        m_UIManager = UIManager.Instance;
        LiveObjects.SetActive(Env, true);

        StartRoutine(LoadingScene(SceneNames.Controller));
    }

    public void LoadScene(string str) => StartRoutine(LoadingScene(str));

    public IEnumerator LoadingScene(string scene)
    {
        Time.TimeScale = 1f;
        operation = SceneLoader.LoadAsync(scene, LoadMode.Additive);
        while (!operation.IsDone)
        {
            yield return null;
        }

        while (GameManager.Instance is null)
        {
            yield return null;
        }

        yield return new WaitSeconds(ActivityDelay);
        ActivityManager.Instance?.Init();
    }
}
