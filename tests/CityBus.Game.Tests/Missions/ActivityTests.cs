/*
 * Checks how an ActivityManager chooses the activity for the saved level, and in what order an
 * activity raises its events and reports to analytics. Event listeners and the recording analytics
 * write to one shared journal, so a single list shows how the two interleave. A test stores its
 * preferences, makes its activities inactive, hands them to a manager and steps the world, which
 * is when the choice is made. Tests about endings clear the journal after the start, so that only
 * later entries are compared.
 */
using CityBus.Engine.Core;
using CityBus.Engine.Services;
using CityBus.Engine.Storage;
using CityBus.Game.Core;
using CityBus.Game.Missions;

namespace CityBus.Game.Tests.Missions;

public sealed class ActivityTests : IDisposable
{
    private readonly GameWorld _world = new();
    private readonly List<string> _journal = [];

    public ActivityTests()
    {
        _world.Runtime.Set<IAnalyticsService>(new RecordingAnalytics(_journal));
        // Set up before the activities because tests reach it through GameManager.Instance, one of
        // them to give it a player.
        Build.Make<GameManager>("Game Manager");
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The activity is made inactive, and it is up to the manager to switch it on. The listeners
    /// prefix each entry with the activity's name, so several activities can share the journal.
    /// </summary>
    private Activity MakeActivity(string name, float delay = 0f)
    {
        var activity = Build.Make<Activity>(name, a => a.OnInitDelayTimer = delay, active: false);
        activity.OnInit.AddListener(() => _journal.Add(name + " init"));
        activity.OnComplete.AddListener(() => _journal.Add(name + " complete events"));
        activity.OnFailed.AddListener(() => _journal.Add(name + " failed events"));
        return activity;
    }

    /// <summary>
    /// Gives each activity its position as level index; the overload below takes explicit indexes,
    /// for duplicates or gaps.
    /// </summary>
    private ActivityManager MakeManager(params Activity[] activities) => MakeManager(activities.Select((a, i) => (i, a)).ToArray());

    private static ActivityManager MakeManager(params (int Level, Activity Activity)[] entries) =>
        Build.Make<ActivityManager>("Activity Manager", m =>
        {
            // With this off, the manager makes its choice once the world is stepped, without a
            // call from the game manager.
            m.InitFromGameManager = false;
            m.Activity = [.. entries.Select(e => new ActivityData { LevelIndex = e.Level, m_Activity = e.Activity })];
        });

    [Fact]
    public void The_first_activity_with_the_saved_index_starts_and_places_the_player()
    {
        Preferences.SetInt(PrefKeys.Activity, 2);
        var player = Build.Make<Engine.Animation.Animator>("Player");
        GameManager.Instance!.Player = player;
        Activity[] all = [MakeActivity("A"), MakeActivity("B"), MakeActivity("C"), MakeActivity("D")];
        var start = new SceneObject("Start");
        start.Transform.Position = new System.Numerics.Vector3(5, 0, 7);
        all[2].PlayerInitPosition = start.Transform;
        // C and D both claim level 2. Only C, the first in the list, may start; D has to stay off.
        ActivityManager manager = MakeManager((0, all[0]), (1, all[1]), (2, all[2]), (2, all[3]));

        _world.Step(3);

        Assert.Same(all[2], manager.CurrentActivity);
        Assert.Equal([false, false, true, false], all.Select(a => a.SceneObject.ActiveSelf));
        Assert.Equal(new System.Numerics.Vector3(5, 0, 7), player.Transform.Position);
        // The start is reported to analytics before the init events are raised.
        Assert.Equal(["C Activity Start", "C init"], _journal);
    }

    [Fact]
    public void Without_a_match_only_the_activity_set_in_the_scene_starts()
    {
        // No entry has index 7, so the manager falls back on the activity already set as its
        // current one.
        Preferences.SetInt(PrefKeys.Activity, 7);
        Activity fallback = MakeActivity("Fallback");
        Activity other = MakeActivity("Other");
        // The fallback has been created (and so switched itself off) before the manager takes over.
        fallback.SceneObject.SetActive(true);
        ActivityManager manager = Build.Make<ActivityManager>("Activity Manager", m =>
        {
            m.InitFromGameManager = false;
            m.Activity = [new ActivityData { LevelIndex = 0, m_Activity = other }];
            m.currentActivity = fallback;
        });

        _world.Step(2);

        Assert.True(fallback.SceneObject.ActiveSelf);
        Assert.False(other.SceneObject.ActiveSelf);
        Assert.Same(fallback, manager.CurrentActivity);
    }

    [Fact]
    public void A_matching_entry_without_its_activity_starts_nothing_else()
    {
        Preferences.SetInt(PrefKeys.Activity, 1);
        Activity later = MakeActivity("Later");
        Activity fallback = MakeActivity("Fallback");
        ActivityManager manager = Build.Make<ActivityManager>("Activity Manager", m =>
        {
            m.InitFromGameManager = false;
            // The first entry for level 1 has no activity. The search stops there all the same: it
            // neither goes on to the second entry for that level nor starts the fallback, which
            // merely remains the current activity, and a warning is logged.
            m.Activity = [new ActivityData { LevelIndex = 1 }, new ActivityData { LevelIndex = 1, m_Activity = later }];
            m.currentActivity = fallback;
        });

        _world.Step(2);

        Assert.False(later.SceneObject.ActiveSelf);
        Assert.False(fallback.SceneObject.ActiveSelf);
        Assert.Same(fallback, manager.CurrentActivity);
        Assert.True(_world.Log.Contains("Level 1 has no activity", LogLevel.Warning));
    }

    [Fact]
    public void The_start_events_wait_for_the_delay_on_game_time_and_hold_while_paused()
    {
        Activity activity = MakeActivity("Delayed", delay: 3f);
        MakeManager(activity);
        // 2.9 s is just short of the 3 s delay, and the next 0.2 s passes it.
        _world.RunFor(2.9f);
        Assert.DoesNotContain("Delayed init", _journal);
        _world.RunFor(0.2f);
        Assert.Contains("Delayed init", _journal);

        _journal.Clear();
        Time.TimeScale = 0f;
        // Starts the delay again while time stands still. Ten seconds of frames use up none of it,
        // so the full 3 s still have to pass once the scale is back at 1.
        activity.OnActivityInit();
        _world.RunFor(10f);
        Assert.Empty(_journal);
        Time.TimeScale = 1f;
        _world.RunFor(3.1f);
        Assert.Equal(["Delayed init"], _journal);
    }

    /// <summary>
    /// The count rises only when the level played equals it: 4 and 4 give 5, while replaying level
    /// 2 leaves 4. It ends at the number of levels, so 9 becomes 10 and 10 stays.
    /// </summary>
    [Theory]
    [InlineData(10, 4, 4, 5)]
    [InlineData(10, 4, 2, 4)]
    [InlineData(10, 9, 9, 10)]
    [InlineData(10, 10, 10, 10)]
    [InlineData(1, 0, 0, 1)]
    public void Only_the_highest_open_level_opens_the_next_and_never_past_the_number_of_levels(int levels, int unlocked, int played, int expected)
    {
        Preferences.SetInt(PrefKeys.UnlockedLevels, unlocked);
        Preferences.SetInt(PrefKeys.Activity, played);
        ActivityManager manager = MakeManager([.. Enumerable.Range(0, levels).Select(i => MakeActivity("L" + i))]);

        // No frame is stepped first: the saved preferences and the number of entries are enough
        // for the result.
        manager.NexActivityUnlock();

        Assert.Equal(expected, Preferences.GetInt(PrefKeys.UnlockedLevels));
    }

    [Fact]
    public void Completion_reports_before_its_events_failure_after_them_and_a_skip_reports_both()
    {
        Activity activity = MakeActivity("Depot");
        ActivityManager manager = MakeManager(activity);
        _world.Step(2);
        _journal.Clear();

        activity.ActivityComplete();
        activity.ActivityFailed();
        // Completing through the manager counts as a skip: it runs the normal completion, report
        // and events, and then adds the skip report.
        manager.CurrentActivityComplete();

        Assert.Equal(
            ["Depot Activity Completed", "Depot complete events", "Depot failed events", "Depot Activity Failed",
             "Depot Activity Completed", "Depot complete events", "Depot Skip"],
            _journal);
    }

    [Fact]
    public void A_delayed_completion_waits_its_argument_and_nothing_happens_without_a_current_activity()
    {
        Activity activity = MakeActivity("Late");
        // The saved level is unset and reads as 0, so an entry for level 5 does not match and
        // there is no current activity. The two calls below must then pass without an error or an
        // effect.
        ActivityManager manager = MakeManager((5, activity));
        _world.Step(2);
        manager.CurrentActivityComplete();
        manager.CurrentActivityFailed();
        Assert.Null(manager.CurrentActivity);

        // Its first activation only creates it (and so switches it off); the second starts it.
        activity.SceneObject.SetActive(true);
        activity.SceneObject.SetActive(true);
        _world.Step();
        _journal.Clear();
        // The delay holds back the analytics report as well as the events: nothing is in the
        // journal after 1.4 s, and both are there by 1.6 s.
        activity.ActivityComplete(1.5f);
        _world.RunFor(1.4f);
        Assert.Empty(_journal);
        _world.RunFor(0.2f);
        Assert.Equal(["Late Activity Completed", "Late complete events"], _journal);
    }
}
