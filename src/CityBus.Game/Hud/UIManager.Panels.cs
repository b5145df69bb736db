using System.Collections;
using CityBus.Engine.Core;
using CityBus.Engine.Scenes;
using CityBus.Engine.Storage;
using CityBus.Engine.Tweening;
using CityBus.Game.Core;
using CityBus.Game.Missions;
using CityBus.Game.Passengers;
using CityBus.Game.Services;

namespace CityBus.Game.Hud;

// The panels that end or interrupt a mission, the drop-off cash prompt, the skip button and the
// buttons that leave the scene behind a progress bar.
public sealed partial class UIManager
{
    /// <summary>The mission scene, reloaded by Next and Restart.</summary>
    public const string GameplayScene = "_Gameplay";

    /// <summary>The id of the fuel-out panel's tween.</summary>
    public const string PanelTweenId = "panel";

    public const int BackdropPanel = 0;
    public const int PausePanel = 1;
    public const int CompletePanel = 2;
    public const int FailedPanel = 3;
    public const int FuelOutPanel = 4;
    public const int TimeUpPanel = 5;
    public const int NotEnoughCoinsPanel = 6;
    public const int DropTimeUpPanel = 8;

    private static int Delivered => _GamingManager.Instance?.DroppedPassenger ?? 0;

    /// <summary>The complete panel: the passengers delivered and the reward, which is paid into "Coins".</summary>
    public void MissionComplete()
    {
        int delivered = Delivered;
        SetText(passengers, 0, delivered.ToString("00"));
        int reward = (ActivityManager.Instance?.CurrentActivity?.Cash ?? 0) + (delivered * _GamingManager.CashPerPassenger);
        SetText(totalCoinsEarned, 0, "$" + reward.ToString("000"));
        UpdateCoins(reward);
        StopBus();
        ShowPanels(CompletePanel);
        AddsCalling.Show_Ads();
    }

    /// <summary>The failed panel; nothing is paid.</summary>
    public void MissionFailed()
    {
        SetText(passengers, 1, Delivered.ToString("00"));
        SetText(totalCoinsEarned, 1, "$" + 0.ToString("000"));
        StopBus();
        ShowPanels(FailedPanel);
        AddsCalling.Show_Ads();
    }

    /// <summary>The time-up panel (bound to the mission countdown's time-end events); nothing is paid.</summary>
    public void OnTimeEnd()
    {
        StopBus();
        int delivered = Delivered;
        SetText(passengers, 2, delivered.ToString("000"));
        SetText(totalCoinsEarned, 2, "$" + (delivered * _GamingManager.CashPerPassenger).ToString("00"));
        ShowPanels(TimeUpPanel);
    }

    /// <summary>The fuel-out panel.</summary>
    public void OnFuelEnd()
    {
        StopBus();
        ShowPanels(FuelOutPanel);
        if (FuelOutPanel < gameplayPanels.Length && gameplayPanels[FuelOutPanel].IsLive())
        {
            Tweens.Restart(gameplayPanels[FuelOutPanel], PanelTweenId);
        }
    }

    /// <summary>True holds the game and shows the pause panel; false only lets time run again.</summary>
    public void Pause(bool status)
    {
        if (!status)
        {
            Time.TimeScale = 1f;
            return;
        }

        Time.TimeScale = 0f;
        ShowPanels(PausePanel);
        AddsCalling.Show_Ads();
    }

    /// <summary>Pays 50 per passenger delivered so far and shows the amount.</summary>
    public void CashPromped()
    {
        int amount = Delivered * _GamingManager.CashPerPassenger;
        if (dropPassengerCash.IsLive())
        {
            dropPassengerCash.Text = "$" + amount.ToString();
            dropPassengerCash.SceneObject.SetActive(true);
        }

        UpdateCoins(amount);
    }

    /// <summary>The drop-off time-up panel: the drop-off point goes out and the level's passengers start over.</summary>
    public void PassengerDropTimeUp()
    {
        _GamingManager? manager = _GamingManager.Instance;
        int level = Preferences.GetInt(PrefKeys.Activity);
        if (manager is not null && (uint)level < (uint)manager.dropPointsInEachLevel.Length && manager.dropPointsInEachLevel[level].IsLive())
        {
            manager.dropPointsInEachLevel[level].SetActive(false);
        }

        ShowPanels(DropTimeUpPanel);
        manager?.CurrentDropdownPoint(0);
    }

    /// <summary>Switches the level's stop objects on again (the continue button after a drop-off time-up).</summary>
    public void ResetPickupPoint() => _GamingManager.Instance?.PassengerDropTimeComplete();

    /// <summary>Loads the next level; after the last one, a random earlier level.</summary>
    public void Next()
    {
        SetText(totalCoins, Preferences.GetInt(PrefKeys.Coins).ToString());
        Time.TimeScale = 1f;
        int count = ActivityManager.Instance?.Activity.Length ?? 0;
        int level = Preferences.GetInt(PrefKeys.Activity);
        // Never the last level again: a random one from the first to the one before last.
        Preferences.SetInt(PrefKeys.Activity, level + 1 == count ? GameRandom.Current.Range(0, Math.Max(1, count - 1)) : level + 1);
        StartRoutine(LoadingScene(GameplayScene));
    }

    public void Restart()
    {
        Time.TimeScale = 1f;
        StartRoutine(LoadingScene(GameplayScene));
    }

    /// <summary>Loads another scene behind the loading panel (for buttons).</summary>
    public void LoadScene(string str) => StartRoutine(LoadingScene(str));

    /// <summary>Skips the level: the complete panel with its reward, the next level opened, the skip reported.</summary>
    public void Skip()
    {
        Focus(true);
        ActivityManager? activities = ActivityManager.Instance;
        activities?.CurrentActivityComplete();
        activities?.NexActivityUnlock();
        activities?.CurrentActivity?.Report(Activity.SkipText);
        Log.Info("Skip is Working");
    }

    /// <summary>Sets the time scale (for buttons); below 0 holds time, and a value that is not a finite number is refused.</summary>
    public void TimeScale(float t)
    {
        if (!float.IsFinite(t))
        {
            Log.Warning($"TimeScale({t}) refused: the time scale must be a finite number; it stays {Time.TimeScale}.");
            return;
        }

        Time.TimeScale = Math.Max(0f, t);
    }

    /// <summary>Shows the loading panel and its progress while <paramref name="scene"/> loads in place of this one.</summary>
    public IEnumerator LoadingScene(string scene)
    {
        Time.TimeScale = 1f;
        if (Loading.IsLive())
        {
            Loading.SetActive(true);
        }

        operation = SceneLoader.LoadAsync(scene);
        while (!operation.IsDone)
        {
            float p = LoadProgress(operation.Progress);
            if (LoadingSlider.IsLive())
            {
                LoadingSlider.Value = p;
            }

            SetText(LoadingText, LoadText(p));
            yield return null;
        }

        // A scene that cannot be loaded (the engine has logged why) must not leave the player stuck
        // behind the loading panel: it goes, and the panel that was up stays usable.
        if (operation.Error is not null && Loading.IsLive())
        {
            Loading.SetActive(false);
        }
    }

    /// <summary>The share of a load done: the engine reports 0.9 when the scene is ready.</summary>
    public static float LoadProgress(float progress) => Math.Clamp(progress / 0.9f, 0f, 1f);

    /// <summary>The loading label: the share in whole percent.</summary>
    public static string LoadText(float p) => (p * 100f).ToString("f0") + "%";

    private void ShowPanels(int panel)
    {
        ShowPanel(gameplayPanels, BackdropPanel);
        ShowPanel(gameplayPanels, panel);
    }

    private void StopBus()
    {
        if (CurrentVehicle is { } vehicle)
        {
            vehicle.CanControl = false;
        }
    }
}
