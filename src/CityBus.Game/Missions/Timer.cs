using CityBus.Engine.Core;
using CityBus.Engine.Events;
using CityBus.Engine.Storage;
using CityBus.Engine.Ui;
using CityBus.Game.Core;
using CityBus.Game.Hud;

namespace CityBus.Game.Missions;

/// <summary>
/// The mission countdown: the level's time limit from <see cref="Levels_Time"/>, counted down on game
/// time while the mission runs and the switch is on. The label shows the whole seconds of the
/// previous frame, so the time-up event fires once, one second after the label reached 00:00.
/// </summary>
public sealed class Timer : Behaviour
{
    public bool isActive = true;

    /// <summary>Set when the time-up event has fired; the countdown then stops for good.</summary>
    public bool islevelfailed;

    public Label? timerLabel;

    /// <summary>Remaining seconds; goes below zero.</summary>
    public float time;

    public int minutes;

    /// <summary>The time limit of every mission level, by the saved level index.</summary>
    public float[] Levels_Time = [];

    public int seconds;

    public int hours;

    /// <summary>Whole seconds of the previous frame's time.</summary>
    public int time2;

    public EventList onTimeEnd = new();

    /// <summary>Set when the level has no limit in the table: such a level never runs out of time.</summary>
    [RuntimeOnly]
    private bool _unlimited;

    protected override void OnStart()
    {
        int level = Preferences.GetInt(PrefKeys.Activity);
        _unlimited = (uint)level >= (uint)Levels_Time.Length;
        if (_unlimited)
        {
            Log.Warning($"Timer '{Name}' has no time limit for level index {level}; the level runs without one.");
            return;
        }

        time = Levels_Time[level];
    }

    protected override void OnUpdate()
    {
        if (_unlimited || UIManager.Instance is not { activityStart: true } || !isActive || islevelfailed)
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

        if (time2 < 0)
        {
            islevelfailed = true;
            onTimeEnd.Invoke();
        }
    }

    /// <summary>Pauses or resumes the mission countdown.</summary>
    public void ActveTime(bool Enable) => isActive = Enable;
}
