using CityBus.Engine.Core;
using CityBus.Engine.Events;
using CityBus.Engine.Tweening;
using CityBus.Engine.Ui;
using CityBus.Game.Hud;

namespace CityBus.Game.Missions;

/// <summary>
/// The drop-off countdown on its own panel: restarted whenever passengers have boarded, shown while it
/// runs; when it runs out it slides its panel back, raises its time-end events, hides and rewinds.
/// </summary>
public sealed class PassenerDropTimer : Behaviour
{
    /// <summary>The id of the panel's tween.</summary>
    public const string TweenId = "PassengerDropTimer";

    public bool isActive;

    public Label? timerLabel;

    /// <summary>Full length of the countdown, in seconds.</summary>
    public float timer;

    public float time;

    public int minutes;

    public int seconds;

    public int time2;

    public EventList onTimeEnd = new();

    protected override void OnEnable() => ResetTimer();

    protected override void OnUpdate()
    {
        if (UIManager.Instance is not { activityStart: true } || !isActive)
        {
            return;
        }

        time -= Time.DeltaTime;
        minutes = time2 / 60;
        seconds = time2 % 60;
        if (time2 >= 0)
        {
            time2 = (int)time;
            CountdownText.Show(timerLabel, minutes, seconds);
        }

        if (time <= 0f)
        {
            Tweens.PlayBackwards(SceneObject, TweenId);
            onTimeEnd.Invoke();
            ActveTime(false);
            time = timer;
        }
    }

    /// <summary>Switches the countdown and shows or hides its panel to match.</summary>
    public void ActveTime(bool Enable)
    {
        isActive = Enable;
        SceneObject.SetActive(Enable);
    }

    /// <summary>Restarts the countdown from its full length and shows it.</summary>
    public void ResetTimer()
    {
        time = timer;
        Tweens.Restart(SceneObject, TweenId);
        ActveTime(true);
    }
}
