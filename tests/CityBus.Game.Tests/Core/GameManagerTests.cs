/*
 * Checks how GameManager steps its clients, runs deferred initialisation, chooses its static
 * instance and passes time scale and analytics on. The field _world opens an engine world before
 * each test body runs, and xUnit calls Dispose afterwards to close it. Frames advance only through
 * _world.Step, so the counts and journals below are exact. Tick order is observed through
 * TickClient objects that write to a shared journal list.
 */
using CityBus.Engine.Core;
using CityBus.Game.Core;

namespace CityBus.Game.Tests.Core;

public sealed class GameManagerTests : IDisposable
{
    private readonly GameWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static GameManager MakeManager(string name = "Game Manager") => new SceneObject(name).AddComponent<GameManager>();

    /// <summary>
    /// The object is inactive while the component is added, so Journal is set before the client can
    /// become active; activating it last puts clients in the tick list in the order they are made.
    /// </summary>
    private static TickClient MakeClient(string name, List<string> journal)
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        var client = obj.AddComponent<TickClient>();
        client.Journal = journal;
        obj.SetActive(true);
        return client;
    }

    [Fact]
    public void A_client_disabled_and_enabled_again_is_stepped_once_a_frame_after_the_others()
    {
        MakeManager();
        var journal = new List<string>();
        TickClient first = MakeClient("first", journal);
        MakeClient("second", journal);
        MakeClient("third", journal);
        _world.Step();
        Assert.Equal(["first", "second", "third"], journal);

        // Disabling removes the client and enabling appends it, so the order first, second, third
        // becomes second, third, first.
        first.Enabled = false;
        first.Enabled = true;
        journal.Clear();
        // Two frames with three clients must give exactly six entries; a client registered twice
        // would add more.
        _world.Step(2);
        Assert.Equal(["second", "third", "first", "second", "third", "first"], journal);
    }

    [Fact]
    public void A_client_added_or_removed_during_a_pass_takes_effect_from_the_next_pass()
    {
        GameManager manager = MakeManager();
        var journal = new List<string>();
        TickClient late = MakeClient("late", journal);
        late.Enabled = false;
        // The switcher flips the client in the middle of a pass. In the first pass it enables
        // late, which is not yet stepped; in the second it disables late, which still runs because
        // that pass had already begun with it.
        manager.m_TickUpdate += () =>
        {
            journal.Add("switcher");
            late.Enabled = !late.Enabled;
        };
        _world.Step();
        Assert.Equal(["switcher"], journal);
        journal.Clear();
        _world.Step();
        Assert.Equal(["switcher", "late"], journal);
    }

    [Fact]
    public void Without_a_game_manager_clients_are_simply_not_stepped()
    {
        var journal = new List<string>();
        MakeClient("lonely", journal);
        // Several frames are stepped to show that clients tolerate the missing manager beyond the
        // first frame.
        _world.Step(3);
        Assert.Empty(journal);
    }

    [Fact]
    public void Deferred_init_runs_once_from_the_list_or_once_before_its_own_first_frame()
    {
        MakeManager();
        var deferred = new SceneObject("deferred").AddComponent<DeferredManager>();
        var own = new SceneObject("own");
        // The flag has to be changed before OnCreate reads it, so the object stays inactive until
        // it is set.
        own.SetActive(false);
        var ownManager = own.AddComponent<DeferredManager>();
        ownManager.InitFromGameManager = false;
        own.SetActive(true);

        // Five frames leave room for a repeated Init to show up in the counts.
        _world.Step(5);

        Assert.Equal(1, deferred.Inits);
        Assert.Equal(1, ownManager.Inits);
        // A value of 0 would mean Init came after the first update, and -1 that no update ran.
        Assert.Equal(1, ownManager.InitsBeforeFirstUpdate);
    }

    [Fact]
    public void A_second_game_manager_never_becomes_the_instance_but_runs_its_own_lists()
    {
        GameManager first = MakeManager("first");
        GameManager second = MakeManager("second");
        int ticks = 0;
        // The handler is attached to the second manager, so two ticks in two frames prove that it
        // steps its own list without being the instance.
        second.m_TickUpdate += () => ticks++;
        _world.Step(2);
        Assert.Same(first, GameManager.Instance);
        Assert.Equal(2, ticks);
    }

    [Fact]
    public void After_a_scene_change_the_instance_is_the_new_scenes_manager()
    {
        GameManager old = MakeManager("old");
        Assert.Same(old, GameManager.Instance);
        var director = _world.Runtime.SceneDirector;
        director.Unload(director.ActiveScene);
        // The active scene has just been unloaded, so another is added before the new manager is
        // made.
        director.AddEmpty("next");
        GameManager fresh = MakeManager("fresh");

        Assert.False(old.IsAlive);
        Assert.Same(fresh, GameManager.Instance);
    }

    [Fact]
    public void Set_player_position_aligns_the_player_and_time_scale_reaches_the_engine()
    {
        GameManager manager = MakeManager();
        var player = new SceneObject("player").AddComponent<Engine.Animation.Animator>();
        manager.Player = player;
        var marker = new SceneObject("start");
        // The quarter turn makes the marker's rotation differ from the default, so copying the
        // position alone would fail.
        marker.Transform.SetPositionAndRotation(new System.Numerics.Vector3(3, 0, 4), Rotations.Euler(0, 90, 0));

        manager.SetPlayerPosition(marker.Transform);
        manager.TimeScale(0.5f);

        Assert.Equal(new System.Numerics.Vector3(3, 0, 4), player.Transform.Position);
        // Rotations are compared by the angle between them, which tolerates rounding and treats a
        // quaternion and its negation as equal.
        Assert.True(Rotations.Angle(marker.Transform.Rotation, player.Transform.Rotation) < 0.01f);
        Assert.Equal(0.5f, Time.TimeScale);
    }

    /// <summary>
    /// NaN compares false with everything, so a plain range clamp would let it through; these
    /// values need a check of their own.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_time_scale_that_is_not_a_finite_number_is_refused_and_time_runs_on(float scale)
    {
        GameManager manager = MakeManager();
        // Starting from 0.5 tells a refused value apart from a reset to normal speed.
        manager.TimeScale(0.5f);
        manager.TimeScale(scale);
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.True(_world.Log.Contains("refused", LogLevel.Warning));
        // A negative number is finite, so it is not refused but raised to 0.
        manager.TimeScale(-2f);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Theory]
    [InlineData(typeof(GameManager), new[] { "_Instance", "m_InitAllBehavior", "m_TickUpdate", "m_FixedTickUpdate", "Player", "Controller" })]
    [InlineData(typeof(ControllerInputManager), new[] { "CanControl", "m_Character", "m_Cam", "m_CamForward", "m_Move", "m_Jump", "m_Run" })]
    public void The_managers_declare_their_given_fields_in_the_given_order(Type type, string[] order)
    {
        // Private and static fields are included because the lists may name them; DeclaredOnly
        // keeps out what the base classes declare.
        var flags = System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic |
                    System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.DeclaredOnly;
        // Reflection promises no order, so fields are sorted by metadata token, which follows
        // declaration. Fields not in the list are dropped, so extra ones are allowed anywhere.
        IEnumerable<string> declared = type.GetFields(flags).OrderBy(f => f.MetadataToken).Select(f => f.Name).Where(order.Contains);
        Assert.Equal(order, declared);
    }

    [Fact]
    public void A_screen_view_is_logged_even_when_analytics_fail()
    {
        GameManager manager = MakeManager();
        // Replaces the analytics service with one that throws, so the test passes only if
        // ScreenAnalytic contains the exception and still logs.
        _world.Runtime.Set<Engine.Services.IAnalyticsService>(new BrokenAnalytics());
        manager.ScreenAnalytic("Level 1 Start");
        Assert.True(_world.Log.Contains("Level 1 Start", LogLevel.Info));
    }

    private sealed class BrokenAnalytics : Engine.Services.IAnalyticsService
    {
        public void ScreenView(string title) => throw new InvalidOperationException("offline");

        public void Event(string name) => throw new InvalidOperationException("offline");

        public void Event(string name, string parameter, double value) => throw new InvalidOperationException("offline");
    }
}
