/*
 * Checks the two countdowns of a level, the mission timer and the drop-off timer, and the clock
 * text they show. The constructor sets up a HUD with its activity started, because the mission
 * countdown stands still without it. The helpers build a timer with its label and hook its end
 * event to the shared _ends counter, and RunUntilEnd steps the world until that counter moves.
 * Times are measured in frames of 1/60 s and compared to one decimal place.
 */
using CityBus.Engine.Core;
using CityBus.Engine.Storage;
using CityBus.Engine.Tweening;
using CityBus.Engine.Ui;
using CityBus.Game.Core;
using CityBus.Game.Hud;
using CityBus.Game.Missions;
using CityBus.Testing;
using MissionTimer = CityBus.Game.Missions.Timer;

namespace CityBus.Game.Tests.Missions;

public sealed class TimerTests : IDisposable
{
    private readonly GameWorld _world = new();
    private readonly UIManager _hud;
    /// <summary>
    /// Raised by the end event of each timer the helpers make, so a test that makes two timers
    /// cannot tell from it which one ended.
    /// </summary>
    private int _ends;

    public TimerTests()
    {
        _hud = Build.Make<UIManager>("Hud", h => h.InitFromGameManager = false);
        _hud.activityStart = true;
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The limits are picked by the stored Activity value: with 30 and 60, Activity 1 runs for 60
    /// seconds.
    /// </summary>
    private MissionTimer MakeMissionTimer(params float[] limits)
    {
        Label label = Build.Make<Label>("Mission Time");
        var timer = Build.Make<MissionTimer>("Timer", t =>
        {
            t.Levels_Time = limits;
            t.timerLabel = label;
        });
        timer.onTimeEnd.AddListener(() => _ends++);
        return timer;
    }

    /// <summary>Frames until the time-up event, at most <paramref name="limit"/> seconds; every distinct label text on the way.</summary>
    private (float Seconds, List<string> Shown) RunUntilEnd(Label label, float limit)
    {
        var shown = new List<string>();
        int frames = 0;
        // Needs _ends to be zero on entry, or it returns 0 seconds and an empty list at once.
        // Reaching the limit is no failure here; the caller notices it from the returned seconds.
        while (_ends == 0 && frames < limit * 60)
        {
            _world.Step();
            frames++;
            if (shown.Count == 0 || shown[^1] != label.Text)
            {
                shown.Add(label.Text);
            }
        }

        return (frames / 60f, shown);
    }

    [Theory]
    [InlineData(0, 0, "00:00")]
    [InlineData(1, 5, "01:05")]
    [InlineData(11, 20, "11:20")]
    [InlineData(99, 59, "99:59")]
    [InlineData(120, 7, "120:07")]
    public void The_clock_text_is_two_digit_minutes_and_seconds_and_is_kept_while_it_stays_the_same(int minutes, int seconds, string text)
    {
        Label label = Build.Make<Label>("Clock");
        CountdownText.Show(label, minutes, seconds);
        string first = label.Text;
        CountdownText.Show(label, minutes, seconds);

        Assert.Equal(text, first);
        // Compares references, not characters: a second call with the same time must leave the
        // same string on the label instead of building an equal one.
        Assert.Same(first, label.Text);
    }

    [Fact]
    public void The_mission_countdown_shows_the_previous_whole_second_and_ends_once_a_second_after_00_00()
    {
        Preferences.SetInt(PrefKeys.Activity, 1);
        MissionTimer timer = MakeMissionTimer(30f, 60f);

        (float seconds, List<string> shown) = RunUntilEnd(timer.timerLabel!, 70f);

        Assert.Equal(61f, seconds, 1);
        Assert.Equal("00:00", shown[0]);
        Assert.Equal("00:59", shown[1]);
        Assert.Equal("00:00", shown[^1]);
        // The list is the 00:00 of the first frame, then 00:59 down to 00:00, which makes 1 + 60 =
        // 61 texts. The end comes one second after the limit of 60, hence 61 seconds.
        Assert.Equal(61, shown.Count);
        _world.RunFor(5f);
        Assert.Equal(1, _ends);
        Assert.True(timer.islevelfailed);
    }

    [Fact]
    public void Switching_the_countdown_off_or_pausing_the_game_holds_it()
    {
        MissionTimer timer = MakeMissionTimer(5f);
        _world.RunFor(1f);
        timer.ActveTime(false);
        _world.RunFor(10f);
        timer.ActveTime(true);
        Time.TimeScale = 0f;
        _world.RunFor(10f);
        Time.TimeScale = 1f;
        _hud.activityStart = false;
        _world.RunFor(10f);
        _hud.activityStart = true;
        Assert.Equal(0, _ends);

        (float seconds, _) = RunUntilEnd(timer.timerLabel!, 10f);
        // A limit of 5 ends after 6 running seconds, as the last second shows 00:00. One had run
        // before the three holds of 10 s, so 5 remain if none of the holds used up time.
        Assert.Equal(5f, seconds, 1);
    }

    [Fact]
    public void A_level_without_a_limit_never_runs_out()
    {
        Preferences.SetInt(PrefKeys.Activity, 3);
        MakeMissionTimer(30f);
        // Activity 3 has no entry in a list of one limit. Forty seconds would be enough to use up
        // the 30 of the only entry if the timer fell back to it.
        _world.RunFor(40f);
        Assert.Equal(0, _ends);
    }

    private PassenerDropTimer MakeDropTimer(float length)
    {
        Label label = Build.Make<Label>("Drop Time");
        var panel = Build.Make<PassenerDropTimer>("Drop Panel", t =>
        {
            t.timer = length;
            // The panel stays hidden until ActveTime(true) or ResetTimer brings it up.
            t.timerLabel = label;
        }, active: false);
        panel.onTimeEnd.AddListener(() => _ends++);
        return panel;
    }

    [Fact]
    public void The_drop_off_countdown_ends_at_zero_hides_its_panel_rewinds_and_slides_the_panel_back()
    {
        PassenerDropTimer drop = MakeDropTimer(30f);
        var slide = drop.SceneObject.AddComponent<TweenAnimation>();
        slide.Id = PassenerDropTimer.TweenId;
        slide.Kind = TweenKind.Scale;
        slide.To = new System.Numerics.Vector3(1f);
        slide.Duration = 0.25f;
        drop.ActveTime(true);
        Assert.True(drop.isActive);

        (float seconds, _) = RunUntilEnd(drop.timerLabel!, 40f);

        // Ends at 30 and not at 31: unlike the mission countdown, this one adds no extra second at
        // 00:00.
        Assert.Equal(30f, seconds, 1);
        Assert.False(drop.SceneObject.ActiveSelf);
        Assert.False(drop.isActive);
        Assert.Equal(30f, drop.time);
        Assert.Equal(1, _ends);
        Assert.True(slide.Tween!.IsBackwards);

        drop.ResetTimer();
        Assert.False(slide.Tween!.IsBackwards);
        _world.Step();
        // The rewound label reads 00:00 for one frame before the first whole second below 30
        // appears.
        Assert.Equal("00:00", drop.timerLabel!.Text);
        _world.Step();
        Assert.Equal("00:29", drop.timerLabel.Text);
    }

    [Fact]
    public void Resetting_a_running_drop_off_countdown_restarts_it_without_raising_its_events()
    {
        PassenerDropTimer drop = MakeDropTimer(10f);
        drop.ResetTimer();
        _world.RunFor(8f);
        drop.ResetTimer();
        // Sixteen seconds have now run against a length of 10, so only a restart can explain that
        // nothing ended. Two seconds are left, the pause must not use them, and the final 2.1 s
        // do.
        _world.RunFor(8f);
        Assert.Equal(0, _ends);
        Time.TimeScale = 0f;
        _world.RunFor(5f);
        Assert.Equal(0, _ends);
        Time.TimeScale = 1f;
        _world.RunFor(2.1f);
        Assert.Equal(1, _ends);
    }

    [Fact]
    public void Running_countdowns_build_their_labels_only_when_the_shown_time_changes()
    {
        MissionTimer mission = MakeMissionTimer(600f);
        PassenerDropTimer drop = MakeDropTimer(600f);
        drop.ResetTimer();
        _world.Step(5);

        // Rounds of a third of a second: at most one round in three sees a new second.
        long bytes = Allocations.LeastOf(() => _world.Step(20));

        Assert.Equal(0, bytes);
        // The text depends on the number of steps taken: 600 s first shows as 09:59 and turns to
        // 09:58 after one second. Changing the steps above can change it.
        Assert.Equal("09:58", mission.timerLabel!.Text);
        Assert.Equal("09:58", drop.timerLabel!.Text);
    }
}
