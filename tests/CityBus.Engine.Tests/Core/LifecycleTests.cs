/*
 * Checks the order and timing of behaviour callbacks through creation, activation, frames and
 * destruction. Probes write lines such as "a:create" to the Journal, and a test acts, steps the
 * world and compares what Take returns. Since Take also clears the journal, tests call it early to
 * drop setup lines they do not care about. Spawner and Thrower supply the cases where a behaviour
 * creates an object or fails during its update.
 */
using CityBus.Engine.Core;

namespace CityBus.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static SceneObject Make(string name, bool active = true)
    {
        var obj = new SceneObject(name);
        // Set before a component is added, so that on an inactive object a behaviour is not
        // created yet.
        obj.SetActive(active);
        return obj;
    }

    [Fact]
    public void A_new_behaviour_is_created_and_enabled_at_once_then_started_before_its_first_update_next_frame()
    {
        var obj = Make("a");
        obj.AddComponent<Probe>();
        Assert.Equal(["a:create", "a:enable"], Journal.Take());

        // The first 1/60 s frame holds no whole 0.02 s step; the second does.
        _world.Step();
        Assert.Equal(["a:start", "a:update", "a:late"], Journal.Take());
        // Two frames make about 0.033 s, enough for one 0.02 s step, which runs before the update.
        _world.Step();
        Assert.Equal(["a:fixed", "a:update", "a:late"], Journal.Take());
    }

    [Fact]
    public void An_object_made_during_an_update_starts_and_updates_only_from_the_next_frame()
    {
        var spawner = Make("spawner").AddComponent<Spawner>();
        _world.Step();
        Journal.Take();

        // Spawning waits for this flag so that the spawner's own start is over and the child is
        // made in the middle of an update.
        spawner.SpawnNow = true;
        _world.Step();
        List<string> spawnFrame = Journal.Take().Where(l => l.StartsWith("child", StringComparison.Ordinal)).ToList();
        Assert.Equal(["child:create", "child:enable"], spawnFrame);

        _world.Step();
        List<string> next = Journal.Take().Where(l => l.StartsWith("child", StringComparison.Ordinal)).ToList();
        // Just the first line is fixed, as a physics step may fall between start and update.
        Assert.Equal("child:start", next[0]);
        Assert.Contains("child:update", next);
    }

    [Fact]
    public void An_object_loaded_inactive_is_created_on_first_activation_only()
    {
        var obj = Make("a", active: false);
        obj.AddComponent<Probe>();
        _world.Step(3);
        // Frames go by without even a create, since the object has not been active so far.
        Assert.Empty(Journal.Take());

        obj.SetActive(true);
        Assert.Equal(["a:create", "a:enable"], Journal.Take());
        obj.SetActive(false);
        obj.SetActive(true);
        // The second activation enables again but must not create again.
        Assert.Equal(["a:disable", "a:enable"], Journal.Take());
    }

    [Fact]
    public void An_object_that_deactivates_itself_in_create_starts_on_its_second_activation()
    {
        var obj = Make("a", active: false);
        obj.AddComponent(new Probe { DeactivateOnCreate = true });

        obj.SetActive(true);
        _world.Step();
        // The object went inactive inside create, so neither enable nor start may follow in that
        // activation.
        Assert.Equal(["a:create"], Journal.Take());
        Assert.False(obj.ActiveSelf);

        obj.SetActive(true);
        _world.Step();
        List<string> lines = Journal.Take();
        // Start was still owed from the first activation and comes now, after enable.
        Assert.Equal(["a:enable", "a:start"], lines.Take(2).ToList());
        Assert.DoesNotContain("a:create", lines);
    }

    [Fact]
    public void A_disabled_behaviour_is_created_but_neither_enabled_nor_started_until_enabled()
    {
        var obj = Make("a", active: false);
        var probe = obj.AddComponent<Probe>();
        // Disabled while the object is still inactive, so that creation already finds it that way.
        probe.Enabled = false;
        obj.SetActive(true);
        _world.Step(2);
        Assert.Equal(["a:create"], Journal.Take());

        probe.Enabled = true;
        _world.Step();
        Assert.Equal(["a:enable", "a:start"], Journal.Take().Take(2).ToList());
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_children_and_activation_reaches_them_again()
    {
        var parent = Make("p");
        var child = Make("c");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Probe>();
        // Drops the create and enable lines from the setup.
        Journal.Take();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // The child's own flag is untouched by the parent, which is what lets activation bring it
        // back.
        Assert.True(child.ActiveSelf);
        parent.SetActive(true);
        Assert.Equal(["c:disable", "c:enable"], Journal.Take());
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_leaves_a_dead_reference()
    {
        var obj = Make("a");
        var probe = obj.AddComponent<Probe>();
        _world.Step();
        Journal.Take();

        SceneObject.Destroy(obj);
        // Destroy merely queues the object, which lives on until the frame ends.
        Assert.True(obj.IsAlive);
        _world.Step();
        List<string> lines = Journal.Take();
        // The last two lines are compared because the object may still update earlier in this
        // frame.
        Assert.Equal(["a:disable", "a:destroy"], lines.TakeLast(2).ToList());
        Assert.False(obj.IsLive());
        Assert.False(probe.IsLive());
        Assert.Null(SceneObject.Find("a"));

        _world.Step();
        // A further frame must bring no callbacks from the dead behaviour.
        Assert.Empty(Journal.Take());
    }

    [Fact]
    public void Destroy_after_seconds_honours_the_earliest_request()
    {
        var obj = Make("a");
        // The 0.5 s request comes between a later one before it and a later one after it, so
        // neither the first nor the last call may win by its place.
        SceneObject.Destroy(obj, 1f);
        SceneObject.Destroy(obj, 0.5f);
        SceneObject.Destroy(obj, 2f);

        _world.RunFor(0.45f);
        Assert.True(obj.IsAlive);
        // 0.45 + 0.1 = 0.55 s, just past the earliest request.
        _world.RunFor(0.1f);
        Assert.False(obj.IsAlive);
    }

    [Fact]
    public void Destroy_immediate_calls_disable_and_destroy_before_returning()
    {
        var obj = Make("a");
        obj.AddComponent<Probe>();
        Journal.Take();
        SceneObject.DestroyImmediate(obj);
        // Read without stepping a frame, so both callbacks must have run inside the call.
        Assert.Equal(["a:disable", "a:destroy"], Journal.Take());
        Assert.False(obj.IsAlive);
    }

    [Fact]
    public void Destroying_one_component_keeps_the_object()
    {
        var obj = Make("a");
        var probe = obj.AddComponent<Probe>();
        SceneObject.Destroy(probe);
        _world.Step();
        Assert.False(probe.IsAlive);
        Assert.True(obj.IsAlive);
        Assert.Null(obj.GetComponent<Probe>());
    }

    [Fact]
    public void Updates_run_once_per_frame_in_order_and_a_failing_behaviour_does_not_stop_the_others()
    {
        // Made first so that it throws before the probe's turn in each frame.
        Make("first").AddComponent<Thrower>();
        var second = Make("second").AddComponent<Probe>();
        _world.Step(3);
        Assert.Equal(3, second.Updates);
        // The exception is caught and logged with the type and method that threw, rather than
        // ending the frame.
        Assert.Contains(_world.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Thrower.OnUpdate", StringComparison.Ordinal));
    }

    [Fact]
    public void A_time_scale_of_zero_runs_updates_but_no_fixed_steps()
    {
        Make("a").AddComponent<Probe>();
        _world.Step();
        Journal.Take();
        Time.TimeScale = 0f;
        _world.Step(10);
        List<string> lines = Journal.Take();
        Assert.DoesNotContain("a:fixed", lines);
        // Updates go on while paused, so code that moves things must scale by DeltaTime, which is
        // 0 here.
        Assert.Equal(10, lines.Count(l => l == "a:update"));
        Assert.Equal(0f, Time.DeltaTime);
    }

    [Fact]
    public void Fixed_steps_follow_game_time_at_fifty_a_second()
    {
        Make("a").AddComponent<Probe>();
        _world.RunFor(1f);
        // 1 s / 0.02 s = 50 steps; one either way allows for rounding at the ends.
        Assert.InRange(Journal.Take().Count(l => l == "a:fixed"), 49, 51);
    }

    [Fact]
    public void Frame_time_is_capped_at_a_tenth_of_a_second_and_scaled()
    {
        Time.TimeScale = 2f;
        _world.Step(1, seconds: 0.5f);
        // The cap comes before the scale: 0.5 s is cut to 0.1 and then doubled to 0.2. The other
        // way round it would be 0.1.
        Assert.Equal(0.2f, Time.DeltaTime, 5);
        Assert.Equal(0.1f, Time.UnscaledDeltaTime, 5);
    }

    private sealed class Spawner : Behaviour
    {
        public bool SpawnNow;

        protected override void OnUpdate()
        {
            if (SpawnNow)
            {
                // Cleared first so that one request makes one child.
                SpawnNow = false;
                new SceneObject("child").AddComponent<Probe>();
            }
        }
    }

    private sealed class Thrower : Behaviour
    {
        protected override void OnUpdate() => throw new InvalidOperationException("boom");
    }
}
