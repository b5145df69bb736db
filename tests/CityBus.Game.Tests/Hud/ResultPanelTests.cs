/*
 * Covers how a mission ends, pauses, is skipped or moves on, through the counts, coins, panels,
 * ads, analytics and time scale that result, and then the loading of the next scene. The
 * constructor puts recording services into the runtime before a rig exists, so the HUD's reports
 * and ads land in lists the tests can read. Started brings a rig to the point where the bus is
 * being driven; preferences that matter at start-up have to be stored before it is called.
 */
using CityBus.Engine.Core;
using CityBus.Engine.Scenes;
using CityBus.Engine.Services;
using CityBus.Engine.Storage;
using CityBus.Game.Core;
using CityBus.Game.Hud;
using CityBus.Game.Tests.Missions;
using CityBus.Game.Tests.Services;

namespace CityBus.Game.Tests.Hud;

public sealed class ResultPanelTests : IDisposable
{
    private readonly GameWorld _world = new();
    private readonly RecordingAnalytics _analytics = new();

    private readonly RecordingAds _ads = new() { IsInterstitialReady = true };

    public ResultPanelTests()
    {
        _world.Runtime.Set<IAnalyticsService>(_analytics);
        _world.Runtime.Set<IAdsService>(_ads);
        // Together with the ready interstitial above, this lets the tests count the ads that were
        // shown.
        Preferences.SetInt(PrefKeys.ShowAds, 1);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Runs past the second in which the bus is hidden, then starts the activity. The delivered
    /// count is written straight to the passenger manager, so no drop-off takes place and no coins
    /// are paid on the way.
    /// </summary>
    private HudRig Started(int activities = 1, int delivered = 0)
    {
        var rig = new HudRig(activities);
        _world.RunFor(1.1f);
        rig.Hud.StartActivityNow(true);
        rig.Passengers.DroppedPassenger = delivered;
        return rig;
    }

    [Fact]
    public void Completion_with_three_delivered_pays_the_cash_and_fifty_a_passenger_and_stops_the_bus()
    {
        Preferences.SetInt(PrefKeys.Coins, 20);
        HudRig rig = Started(delivered: 3);

        rig.Hud.MissionComplete();

        Assert.Equal("03", rig.Hud.passengers[0].Text);
        // Completion pays 100 plus 50 for each passenger: 100 + 3 × 50 = 250, which on top of the
        // 20 saved makes 270.
        Assert.Equal("$250", rig.Hud.totalCoinsEarned[0].Text);
        Assert.Equal(270, Preferences.GetInt(PrefKeys.Coins));
        Assert.Equal("$270", rig.Hud.totalCoins!.Text);
        Assert.Equal([0, 2], rig.ShownPanels);
        Assert.False(rig.Vehicle.CanControl);
        Assert.Equal(["interstitial"], _ads.Shown);
    }

    [Fact]
    public void Failure_and_time_up_show_their_counts_and_pay_nothing()
    {
        Preferences.SetInt(PrefKeys.Coins, 20);
        HudRig rig = Started(delivered: 2);

        rig.Hud.MissionFailed();
        Assert.Equal("02", rig.Hud.passengers[1].Text);
        Assert.Equal("$000", rig.Hud.totalCoinsEarned[1].Text);
        Assert.Equal([0, 3], rig.ShownPanels);
        Assert.Equal(["interstitial"], _ads.Shown);

        // Called on the same rig after the failure, so panel 3 is still on and the ad list still
        // holds one entry. The label shows 2 × 50 = $100, but the stored coins stay at 20: the
        // figure is only displayed.
        rig.Hud.OnTimeEnd();
        Assert.Equal("002", rig.Hud.passengers[2].Text);
        Assert.Equal("$100", rig.Hud.totalCoinsEarned[2].Text);
        Assert.Equal([0, 3, 5], rig.ShownPanels);
        Assert.Equal(20, Preferences.GetInt(PrefKeys.Coins));
        Assert.False(rig.Vehicle.CanControl);
        Assert.Single(_ads.Shown);
    }

    [Fact]
    public void The_drop_off_prompt_pays_fifty_for_every_passenger_counted_so_far()
    {
        HudRig rig = Started();
        // Each call adds to the count and pays for the whole of it, not just for the newcomers: 2
        // × 50 = 100, then 3 × 50 = 150, together the 250 checked at the end.
        rig.Passengers.PassengersInBus(2);
        Assert.Equal("$100", rig.Hud.dropPassengerCash!.Text);
        Assert.True(rig.Hud.dropPassengerCash.SceneObject.ActiveSelf);
        rig.Passengers.PassengersInBus(1);
        Assert.Equal("$150", rig.Hud.dropPassengerCash.Text);
        Assert.Equal(250, Preferences.GetInt(PrefKeys.Coins));
    }

    [Fact]
    public void Drop_off_time_up_puts_the_drop_point_out_and_starts_the_levels_passengers_over()
    {
        HudRig rig = Started(delivered: 2);
        // The count starts at 2 so that the reset to 0 can be seen.
        rig.Hud.PassengerDropTimeUp();
        Assert.False(rig.DropPoint.ActiveSelf);
        Assert.Equal([0, 8], rig.ShownPanels);
        Assert.Equal(0, rig.Passengers.DroppedPassenger);
    }

    [Fact]
    public void Pausing_holds_time_and_resuming_leaves_the_pause_panel_to_its_own_button()
    {
        HudRig rig = Started();
        rig.Hud.Pause(true);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal([0, 1], rig.ShownPanels);
        Assert.Equal(["interstitial"], _ads.Shown);
        // Resuming only restores the time scale; panel 1 stays on until its own button closes it.
        rig.Hud.Pause(false);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal([0, 1], rig.ShownPanels);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_time_scale_button_with_a_value_that_is_not_finite_is_refused_and_time_runs_on(float scale)
    {
        HudRig rig = Started();
        // A scale other than 0 or 1 comes first, so a refused value that leaves it alone can be
        // told from one that resets time. A negative number is finite and so is not refused, but
        // it is held at 0.
        rig.Hud.TimeScale(0.5f);
        rig.Hud.TimeScale(scale);
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.True(_world.Log.Contains("refused", LogLevel.Warning));
        rig.Hud.TimeScale(-2f);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void Skip_completes_the_level_opens_the_next_and_reports_the_skip_twice()
    {
        HudRig rig = Started(activities: 3);
        // Drops the reports made while the activity started, leaving only those the skip causes.
        _analytics.Screens.Clear();

        rig.Hud.Skip();

        Assert.Equal(["Route 1 Activity Completed", "Route 1 Skip", "Route 1 Skip"], _analytics.Screens);
        Assert.Equal(1, Preferences.GetInt(PrefKeys.UnlockedLevels));
        // Nobody was delivered, so only the 100 for completion is paid.
        Assert.Equal(100, Preferences.GetInt(PrefKeys.Coins));
        Assert.Equal([0, 2], rig.ShownPanels);
        Assert.True(rig.Hud.isFocus);
        Assert.False(rig.PlayerCanControl);
        Assert.True(_world.Log.Contains("Skip is Working", LogLevel.Info));
    }

    /// <summary>
    /// From level 4 of ten the next is exactly 5. After the last level an earlier one is drawn:
    /// with two levels only 0 is left, and with a single level it is 0 again.
    /// </summary>
    [Theory]
    [InlineData(10, 4, 5, 5)]
    [InlineData(1, 0, 0, 0)]
    [InlineData(2, 1, 0, 0)]
    public void Next_stores_the_following_level_or_after_the_last_one_an_earlier_one(int activities, int level, int lowest, int highest)
    {
        Preferences.SetInt(PrefKeys.Activity, level);
        Preferences.SetInt(PrefKeys.Coins, 1234);
        HudRig rig = Started(activities);
        // Time is stopped first, as it is on a paused game, so the check below shows that Next
        // sets it running again.
        Time.TimeScale = 0f;

        rig.Hud.Next();

        Assert.InRange(Preferences.GetInt(PrefKeys.Activity), lowest, highest);
        Assert.Equal("1234", rig.Hud.totalCoins!.Text);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(UIManager.GameplayScene, rig.Hud.operation!.SceneName);
    }

    [Fact]
    public void Next_after_the_last_of_ten_levels_never_stores_the_last_again()
    {
        var seen = new HashSet<int>();
        for (int round = 0; round < 60; round++)
        {
            // Each round has its own world, and with it its own preferences and a different seed,
            // so the draws do not depend on each other.
            using var world = new GameWorld();
            world.Runtime.Random.Reseed(round);
            Preferences.SetInt(PrefKeys.Activity, 9);
            HudRig rig = new(activities: 10);
            world.Step();
            rig.Hud.Next();
            seen.Add(Preferences.GetInt(PrefKeys.Activity));
        }

        Assert.All(seen, level => Assert.InRange(level, 0, 8));
        // Nine levels can come up; at least six different ones in 60 rounds shows that the choice
        // varies rather than settling on a few.
        Assert.True(seen.Count >= 6, string.Join(",", seen));
    }

    /// <summary>
    /// Progress is divided by 0.9 and capped at 1: 0.45 / 0.9 gives 0.5, while 1 / 0.9 would be
    /// about 1.11 and is shown as 100%.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, "0%")]
    [InlineData(0.45f, 0.5f, "50%")]
    [InlineData(0.9f, 1f, "100%")]
    [InlineData(1f, 1f, "100%")]
    public void Load_progress_is_shown_against_the_engines_ready_mark_of_0_9(float progress, float bar, string text)
    {
        float p = UIManager.LoadProgress(progress);
        Assert.Equal(bar, p, 5);
        Assert.Equal(text, UIManager.LoadText(p));
    }

    [Fact]
    public void Loading_a_scene_fills_the_bar_until_the_new_scene_replaces_this_one()
    {
        HudRig rig = Started();
        var shown = new List<string>();
        rig.Hud.LoadScene("Sample");
        // The limit of 600 frames ends the loop if the load never finishes, and the scene name
        // check after it then fails instead of the test hanging.
        for (int i = 0; i < 600 && SceneLoader.ActiveSceneName != "Sample"; i++)
        {
            // The old HUD goes away with its scene, so it is checked before its label is read. The
            // count is tested before shown[^1], which would throw on an empty list; only changes
            // of text are kept.
            if (rig.Hud.IsAlive && (shown.Count == 0 || shown[^1] != rig.Hud.LoadingText!.Text))
            {
                shown.Add(rig.Hud.LoadingText!.Text);
            }

            _world.Step();
        }

        Assert.Equal("Sample", SceneLoader.ActiveSceneName);
        Assert.NotEmpty(shown);
        Assert.All(shown, s => Assert.EndsWith("%", s));
        Assert.False(rig.Hud.IsAlive);
    }

    [Fact]
    public void A_scene_that_cannot_be_loaded_takes_the_loading_panel_away_again()
    {
        HudRig rig = Started();
        rig.Hud.LoadScene("No Such Scene");
        // The failure is handled within two frames: the loading panel goes off again and the error
        // names the scene.
        _world.Step(2);
        Assert.False(rig.Hud.Loading!.ActiveSelf);
        Assert.True(_world.Log.Contains("No Such Scene", LogLevel.Error));
    }
}
