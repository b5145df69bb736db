using CityBus.Engine.Core;
using CityBus.Engine.Storage;
using CityBus.Game.Core;

namespace CityBus.Game.Missions;

/// <summary>
/// Knows every mission level of the scene, starts the one the saved level index asks for and opens
/// the next level when the highest open one is completed.
/// </summary>
public sealed class ActivityManager : Behaviour
{
    [ThreadStatic]
    private static ActivityManager? _Instance;

    /// <summary>True: the scene's environment loader calls Init; false: the manager starts itself before its first frame.</summary>
    public bool InitFromGameManager = true;

    /// <summary>Every mission level of the scene; its length is also the number of levels for unlocking.</summary>
    public ActivityData[] Activity = [];

    /// <summary>The chosen activity; may be set in the scene as the fallback when no entry matches.</summary>
    public Activity? currentActivity;

    /// <summary>The registered manager, without a lookup.</summary>
    public static ActivityManager? Instance => Singleton.Current(_Instance);

    public Activity? CurrentActivity => currentActivity.IsLive() ? currentActivity : null;

    protected override void OnCreate()
    {
        Singleton.TryRegister(ref _Instance, this);
        foreach (ActivityData data in Activity)
        {
            if (data?.m_Activity is { } activity && activity.IsLive())
            {
                activity.SceneObject.SetActive(false);
            }
        }
    }

    protected override void OnStart()
    {
        if (!InitFromGameManager)
        {
            Init();
        }
    }

    /// <summary>Chooses and starts the current activity.</summary>
    public void Init()
    {
        NextActivity();
        if (InitFromGameManager && GameManager.Instance is { } gameManager)
        {
            gameManager.m_InitAllBehavior += Init;
        }
    }

    /// <summary>Activates the first activity whose level index is the saved one.</summary>
    public void NextActivity()
    {
        int level = Preferences.GetInt(PrefKeys.Activity);
        foreach (ActivityData data in Activity)
        {
            if (data is null || data.LevelIndex != level)
            {
                continue;
            }

            // The level's entry decides alone: a later entry or the activity set in the scene would start the wrong level.
            if (!data.m_Activity.IsLive())
            {
                Log.Warning($"Level {level} has no activity to start.");
                return;
            }

            // An activity deactivates itself when it is created. If it had never been active before,
            // the first activation only creates it; the second is the one that starts it.
            data.m_Activity.SceneObject.SetActive(true);
            currentActivity = data.m_Activity;
            currentActivity.SceneObject.SetActive(true);
            return;
        }

        if (CurrentActivity is { } fallback)
        {
            fallback.SceneObject.SetActive(true);
        }
    }

    /// <summary>Completes the current activity at once and reports the skip.</summary>
    public void CurrentActivityComplete()
    {
        if (CurrentActivity is not { } activity)
        {
            return;
        }

        activity.ActivityComplete();
        activity.Report(Missions.Activity.SkipText);
    }

    /// <summary>Fails the current activity (bound to scene event lists).</summary>
    public void CurrentActivityFailed() => CurrentActivity?.ActivityFailed();

    /// <summary>Opens the next mission level when the level just played was the highest open one.</summary>
    public void NexActivityUnlock()
    {
        int unlocked = Preferences.GetInt(PrefKeys.UnlockedLevels);
        if (unlocked == Preferences.GetInt(PrefKeys.Activity) && unlocked < Activity.Length)
        {
            Preferences.SetInt(PrefKeys.UnlockedLevels, unlocked + 1);
        }
    }
}
