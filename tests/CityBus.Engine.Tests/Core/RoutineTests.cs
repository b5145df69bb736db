/*
 * Tests how routines and scheduled calls run inside the frame loop: when they start, resume, wait,
 * stop and fail. Each test attaches a Runner to a scene object, starts routines or schedules calls
 * on it, then advances the TestWorld by frames or seconds. Results are read from the Steps counter
 * or from the static Journal. Journal.Take also empties the journal, so tests call it before the
 * part they measure to drop earlier lines.
 */
using System.Collections;
using CityBus.Engine.Core;

namespace CityBus.Engine.Tests.Core;

public sealed class RoutineTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test gets its own world, and
    /// Dispose ends it.
    /// </summary>
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private sealed class Runner : Behaviour
    {
        public int Steps;

        /// <summary>
        /// Counts before it yields, so the first step shows up as soon as the routine starts. The
        /// same wait object is yielded on each loop, so a wait has to work again after it has
        /// completed.
        /// </summary>
        public IEnumerator Counting(object? wait)
        {
            while (true)
            {
                Steps++;
                yield return wait;
            }
        }

        public IEnumerator Nested()
        {
            Journal.Write("outer start");
            yield return Inner();
            Journal.Write("outer end");
        }

        private static IEnumerator Inner()
        {
            Journal.Write("inner start");
            yield return null;
            Journal.Write("inner end");
        }

        /// <summary>
        /// Called by name through Schedule, so the tests pass nameof(Runner.Ping) to keep the two
        /// in step.
        /// </summary>
        public void Ping() => Journal.Write("ping");

        protected override void OnUpdate() => Journal.Write("update");
    }

    private Runner MakeRunner() => new SceneObject("r").AddComponent<Runner>();

    [Fact]
    public void A_routine_runs_at_once_to_its_first_wait_then_once_a_frame_after_the_updates()
    {
        Runner runner = MakeRunner();
        // StartRoutine itself runs the body to its first yield, giving 1. Three frames then add
        // one each, giving 4.
        runner.StartRoutine(runner.Counting(null));
        Assert.Equal(1, runner.Steps);

        _world.Step(3);
        Assert.Equal(4, runner.Steps);
    }

    [Fact]
    public void Routines_resume_after_the_updates_of_the_frame()
    {
        Runner runner = MakeRunner();
        // Gets the first frame over with, so the journal afterwards holds only what the started
        // routine and one more frame write.
        _world.Step();
        Journal.Take();
        runner.StartRoutine(Logging());
        _world.Step();
        Assert.Equal(["routine", "update", "routine"], Journal.Take());

        static IEnumerator Logging()
        {
            while (true)
            {
                Journal.Write("routine");
                yield return null;
            }
        }
    }

    [Fact]
    public void Waiting_seconds_counts_game_time_and_a_time_scale_of_zero_holds_it()
    {
        Runner runner = MakeRunner();
        var wait = new WaitSeconds(0.5f);
        runner.StartRoutine(runner.Counting(wait));

        // Thirty frames make up the half second, so after 29 the routine still waits and the next
        // one resumes it.
        _world.Step(29);
        Assert.Equal(1, runner.Steps);
        _world.Step();
        Assert.Equal(2, runner.Steps);

        // With the scale at zero, 120 frames add no game time, so the second wait makes no
        // progress. The scale goes back to 1 before the remaining half second is run.
        Time.TimeScale = 0f;
        _world.Step(120);
        Assert.Equal(2, runner.Steps);
        Time.TimeScale = 1f;
        _world.RunFor(0.5f);
        Assert.Equal(3, runner.Steps);
    }

    [Fact]
    public void Disabling_or_deactivating_the_owner_stops_its_routines()
    {
        Runner disabled = MakeRunner();
        Routine a = disabled.StartRoutine(disabled.Counting(null));
        Runner deactivated = MakeRunner();
        Routine b = deactivated.StartRoutine(deactivated.Counting(null));

        // Two ways to stop are covered: switching off the component alone and deactivating its
        // whole object. Both counters stay at the 1 reached inside StartRoutine.
        disabled.Enabled = false;
        deactivated.SceneObject.SetActive(false);
        _world.Step(3);

        Assert.False(a.IsRunning);
        Assert.False(b.IsRunning);
        Assert.Equal(1, disabled.Steps);
        Assert.Equal(1, deactivated.Steps);
    }

    [Fact]
    public void A_nested_routine_runs_inline_and_the_outer_one_continues_after_it()
    {
        Runner runner = MakeRunner();
        _world.Step();
        Journal.Take();
        runner.StartRoutine(runner.Nested());
        // Yielding an IEnumerator runs it straight away, so the inner routine reaches its own wait
        // before StartRoutine returns. On the next frame "inner end" and "outer end" come
        // together, with no extra frame for the return.
        Assert.Equal(["outer start", "inner start"], Journal.Take());
        _world.Step();
        Assert.Equal(["update", "inner end", "outer end"], Journal.Take());
    }

    [Fact]
    public void A_routine_can_wait_for_a_condition_or_another_routine()
    {
        Runner runner = MakeRunner();
        bool open = false;
        Routine gate = runner.StartRoutine(runner.Counting(new WaitUntil(() => open)));
        Routine follower = runner.StartRoutine(Follow(gate));
        _world.Step(5);
        Assert.Equal(1, runner.Steps);

        // The condition is polled as frames pass, so one frame after it turns true the gate takes
        // its second step and waits again.
        open = true;
        _world.Step();
        Assert.Equal(2, runner.Steps);
        // The gate loops for ever, so only Stop can end it. The follower waiting on it then
        // resumes, reaches its end and is no longer running.
        gate.Stop();
        _world.Step();
        Assert.False(follower.IsRunning);

        static IEnumerator Follow(Routine other)
        {
            yield return other;
        }
    }

    [Fact]
    public void Scheduled_calls_run_by_name_after_their_delay_and_can_be_cancelled()
    {
        Runner runner = MakeRunner();
        _world.Step();
        Journal.Take();
        runner.Schedule(nameof(Runner.Ping), 0.5f);
        runner.ScheduleRepeating(nameof(Runner.Ping), 1f, 1f);

        // The run times stay clear of the due times. The single call fires between 0.49 and 0.54
        // seconds, and the repeating one at 1 and 2 seconds, within the 2.54 reached in total.
        _world.RunFor(0.49f);
        Assert.DoesNotContain("ping", Journal.Take());
        _world.RunFor(0.05f);
        Assert.Single(Journal.Take(), "ping");
        _world.RunFor(2.0f);
        Assert.Equal(2, Journal.Take().Count(l => l == "ping"));

        // The single call has already fired, so it is the repeating one that still counts as
        // scheduled. Without a name, IsScheduled asks about any call at all.
        Assert.True(runner.IsScheduled(nameof(Runner.Ping)));
        runner.CancelSchedule(nameof(Runner.Ping));
        Assert.False(runner.IsScheduled());
        _world.RunFor(3f);
        Assert.DoesNotContain("ping", Journal.Take());
    }

    [Fact]
    public void Scheduling_a_method_that_does_not_exist_logs_an_error_and_does_nothing()
    {
        Runner runner = MakeRunner();
        // An unknown name is reported in the log and not by an exception, so the test goes on to
        // check that nothing was queued.
        runner.Schedule("Nope", 0f);
        Assert.True(_world.Log.Contains("'Nope'", LogLevel.Error));
        Assert.False(runner.IsScheduled());
    }

    [Fact]
    public void A_destroyed_behaviour_gets_no_scheduled_call()
    {
        Runner runner = MakeRunner();
        runner.Schedule(nameof(Runner.Ping), 0.1f);
        SceneObject.Destroy(runner.SceneObject);
        _world.RunFor(0.5f);
        Assert.DoesNotContain("ping", Journal.Take());
    }

    [Fact]
    public void A_routine_started_in_another_routines_first_step_resumes_after_it_in_the_same_frame()
    {
        Runner runner = MakeRunner();
        // Started reaches its first wait while Starter is still inside its own first step.
        // Resuming in the order in which first steps finish would put "started" ahead, but the
        // expected order follows which routine was started first.
        runner.StartRoutine(Starter(runner));
        Journal.Take();
        _world.Step(2);
        Assert.Equal(["update", "starter 1", "started 1", "update", "starter 2", "started 2"], Journal.Take());

        static IEnumerator Starter(Runner owner)
        {
            owner.StartRoutine(Started());
            for (int i = 1; ; i++)
            {
                yield return null;
                Journal.Write($"starter {i}");
            }
        }

        static IEnumerator Started()
        {
            for (int i = 1; ; i++)
            {
                yield return null;
                Journal.Write($"started {i}");
            }
        }
    }

    [Fact]
    public void A_wait_whose_condition_throws_stops_its_routine_and_the_rest_of_the_frame_runs()
    {
        Runner runner = MakeRunner();
        // Both routines share the Steps counter. Each adds 1 on starting, and only the healthy one
        // adds another in the frame, which makes 3.
        Routine broken = runner.StartRoutine(runner.Counting(new WaitUntil(() => throw new InvalidOperationException("bad wait"))));
        Routine healthy = runner.StartRoutine(runner.Counting(null));
        // With zero delay the call falls due in the very frame in which the wait throws, so its
        // "ping" shows that the frame carried on.
        runner.Schedule(nameof(Runner.Ping), 0f);
        Journal.Take();

        _world.Step();

        Assert.False(broken.IsRunning);
        Assert.True(healthy.IsRunning);
        Assert.Equal(3, runner.Steps);
        Assert.Contains("ping", Journal.Take());
        Assert.True(_world.Log.Contains("Runner.routine wait on 'r' failed: System.InvalidOperationException: bad wait", LogLevel.Error));
    }
}
