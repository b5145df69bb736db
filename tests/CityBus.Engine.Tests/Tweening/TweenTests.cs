/*
 * Exercises the tween calls directly on objects made in code: moves, turns, scales, loops, ids,
 * playing backwards, completion, time scale and destroyed objects. Each test starts tweens through
 * the static Tweens class, advances the shared fixture world by RunFor or Step, and compares
 * positions with values worked out from the elapsed time. Linear easing is used where a midway
 * value is checked, so that half the time means half the change. Run times go a little past a
 * tween's end where the exact final value is expected.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Tweening;
using CityBus.Testing;

namespace CityBus.Engine.Tests.Tweening;

public sealed class TweenTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static Transform Thing(string name = "Thing", Vector3 at = default)
    {
        var obj = new SceneObject(name);
        // Sets the world position, which for these parentless objects is also the local one.
        obj.Transform.Position = at;
        return obj.Transform;
    }

    [Fact]
    public void A_move_reaches_its_end_on_time_after_its_delay_and_reports_completion_once()
    {
        Transform t = Thing();
        int completed = 0;
        Tween tween = Tweens.Move(t, new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnComplete(() => completed++);

        _world.RunFor(0.5f);
        Assert.Equal(0f, t.Position.X, 3);
        // The first half second was all delay, so after this one the tween is half way through its
        // 1 second: 5 of 10.
        _world.RunFor(0.5f);
        Assert.Equal(5f, t.Position.X, 1);
        _world.RunFor(0.6f);
        Assert.Equal(10f, t.Position.X);
        Assert.Equal(1, completed);
        // A finished tween is dropped by default; the tests that replay one turn this off with
        // SetAutoKill(false).
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Axis_moves_on_one_object_run_side_by_side_and_relative_moves_start_from_where_it_is()
    {
        Transform t = Thing(at: new Vector3(1f, 2f, 3f));
        // Relative, so x goes from 1 to 1 + 5 = 6, while y goes to an absolute 0. Z stays at 3
        // because each axis move must write only its own axis; writing the whole position would
        // undo the other tween.
        Tweens.MoveX(t, 5f, 0.4f).SetRelative().SetEase(Ease.Linear);
        Tweens.MoveY(t, 0f, 0.4f).SetEase(Ease.OutBounce);
        _world.RunFor(0.5f);
        Assert.Equal(new Vector3(6f, 0f, 3f), t.Position);
    }

    [Fact]
    public void Local_moves_work_in_the_parents_space()
    {
        Transform parent = Thing("Parent", new Vector3(100f, 0f, 0f));
        Transform child = Thing("Child");
        // Without keepWorld the child keeps its local zero and so moves with the parent to x =
        // 100. The local target z = 2 is then (100, 0, 2) in the world.
        child.SetParent(parent, keepWorld: false);
        Tweens.Move(child, new Vector3(0f, 0f, 2f), 0.2f, local: true);
        _world.RunFor(0.3f);
        Assert.Equal(new Vector3(100f, 0f, 2f), child.Position);
    }

    [Fact]
    public void Ping_pong_loops_go_there_and_back_and_restart_loops_jump_back()
    {
        Transform pulse = Thing("Pulse");
        Transform saw = Thing("Saw");
        Tweens.Scale(pulse, 2f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.PingPong);
        Tweens.MoveX(saw, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(3);

        // 0.75 seconds is half way through the second 0.5 second loop. The pulse is on its way
        // back from 2 to 1, at 1.5; the saw has jumped to 0 and climbed to 0.5 again.
        _world.RunFor(0.75f);
        Assert.Equal(1.5f, pulse.LocalScale.X, 2);
        Assert.Equal(0.5f, saw.Position.X, 2);
        // At 1.25 seconds the pulse is rising again in its third loop. By 2.25 the saw's three
        // loops, 1.5 seconds in all, are over, while the pulse with -1 loops goes on.
        _world.RunFor(0.5f);
        Assert.Equal(1.5f, pulse.LocalScale.X, 2);
        _world.RunFor(1f);
        Assert.Equal(1f, saw.Position.X);
        Assert.False(Tweens.IsTweening(saw.SceneObject));
        Assert.True(Tweens.IsTweening(pulse.SceneObject));
    }

    [Fact]
    public void Incremental_loops_carry_on_by_the_same_change()
    {
        Transform t = Thing();
        Tweens.MoveZ(t, 2f, 0.5f).SetRelative().SetEase(Ease.Linear).SetLoops(3, LoopType.Incremental);
        // Each loop starts where the last ended, so three loops of 2 give 6, reached after 1.5
        // seconds.
        _world.RunFor(2f);
        Assert.Equal(6f, t.Position.Z, 3);
    }

    [Fact]
    public void A_tween_with_an_id_restarts_from_its_start_on_every_object_or_on_one()
    {
        Transform a = Thing("A"), b = Thing("B"), other = Thing("Other");
        foreach (Transform t in new[] { a, b, other })
        {
            // Auto-kill is off because the tweens end after 1 second and are restarted at 1.5;
            // killed ones could not be found by id.
            Tweens.MoveX(t, 4f, 1f).SetEase(Ease.Linear).SetId(t == other ? "bus" : "panel").SetAutoKill(false);
        }

        _world.RunFor(1.5f);
        Assert.Equal(2, Tweens.Restart("panel"));
        Assert.Equal(0f, a.Position.X);
        Assert.Equal(0f, b.Position.X);
        Assert.Equal(4f, other.Position.X);

        _world.RunFor(0.5f);
        // The object narrows the match to one tween. B keeps running and is half way along, at 2
        // of 4, and the other object has no tween with this id.
        Assert.Equal(1, Tweens.Restart(a.SceneObject, "panel"));
        Assert.Equal(0f, a.Position.X);
        Assert.Equal(2f, b.Position.X, 2);
        Assert.Equal(0, Tweens.Restart(other.SceneObject, "panel"));
    }

    [Fact]
    public void Playing_backwards_returns_to_the_start_and_stops_there()
    {
        Transform t = Thing();
        int rewound = 0, completed = 0;
        // The tween has to outlive its end here, or there would be nothing left to play backwards.
        Tween tween = Tweens.MoveY(t, 3f, 1f).SetEase(Ease.OutBack).SetId("IsOpen").SetAutoKill(false)
            .OnRewind(() => rewound++).OnComplete(() => completed++);
        _world.RunFor(1.2f);
        Assert.Equal(3f, t.Position.Y);

        Assert.Equal(1, Tweens.PlayBackwards(t.SceneObject, "IsOpen"));
        _world.RunFor(0.5f);
        // The upper bound lies above the target of 3 because OutBack overshoots before it settles.
        Assert.True(t.Position.Y is > 0f and < 3.5f);
        _world.RunFor(0.6f);
        Assert.Equal(0f, t.Position.Y);
        Assert.False(tween.IsPlaying);
        Assert.Equal(1, rewound);
        // Arriving back at the start raises OnRewind only, so the completion count stays at the
        // one from the forward run.
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Complete_jumps_to_the_end_with_its_callback_but_not_for_a_tween_that_loops_for_ever()
    {
        Transform t = Thing(), spinner = Thing("Spinner");
        int completed = 0;
        Tweens.MoveX(t, 8f, 5f).SetId("bus").SetDelay(3f).OnComplete(() => completed++);
        Tweens.Rotate(spinner, new Vector3(0f, 360f, 0f), 1f).SetRelative().SetLoops(-1).SetId("bus");
        // One step leaves the bus move well inside its 3 second delay, so Complete has to skip the
        // delay as well as the 5 second run.
        _world.Step();

        // The count includes the endless spinner, though it has no end to jump to and keeps
        // running: it tells how many tweens matched, not how many finished.
        Assert.Equal(2, Tweens.Complete("bus"));
        Assert.Equal(8f, t.Position.X);
        Assert.Equal(1, completed);
        Assert.True(Tweens.IsTweening(spinner.SceneObject));
        Assert.False(Tweens.IsTweening(t.SceneObject));
    }

    [Fact]
    public void Turns_take_the_short_way_unless_asked_for_full_turns()
    {
        Transform shortWay = Thing("Short"), fullWay = Thing("Full");
        shortWay.EulerAngles = new Vector3(0f, 350f, 0f);
        fullWay.EulerAngles = new Vector3(0f, 350f, 0f);
        Tweens.Rotate(shortWay, new Vector3(0f, 10f, 0f), 1f).SetEase(Ease.Linear);
        Tweens.Rotate(fullWay, new Vector3(0f, 10f, 0f), 1f).SetEase(Ease.Linear).SetFullTurns();
        // From 350 to 10 the short way is 20 degrees forward, so half way is 360, which wraps to
        // 0. With full turns the angle falls by 340, and half way is 350 - 170 = 180.
        _world.RunFor(0.5f);
        Assert.Equal(0f, MathX.WrapAngle(shortWay.EulerAngles.Y), 1);
        Assert.Equal(180f, fullWay.EulerAngles.Y, 1);
    }

    [Fact]
    public void A_from_tween_jumps_to_its_start_at_once_and_comes_back_to_where_the_object_was()
    {
        Transform t = Thing(at: new Vector3(0f, 1f, 0f));
        // The start of -8 is applied inside this call, not after the delay. The end is x = 0,
        // where the object was, reached after 1 second of delay and 1 of movement; 2.1 seconds are
        // run in all.
        Tweens.MoveX(t, -8f, 1f).From().SetDelay(1f);
        Assert.Equal(-8f, t.Position.X);
        _world.RunFor(0.9f);
        Assert.Equal(-8f, t.Position.X);
        _world.RunFor(1.2f);
        Assert.Equal(0f, t.Position.X);
    }

    [Fact]
    public void The_time_scale_holds_tweens_unless_they_ignore_it()
    {
        Transform held = Thing("Held"), free = Thing("Free");
        Tweens.MoveX(held, 1f, 0.5f);
        Tweens.MoveX(free, 1f, 0.5f).SetIgnoreTimeScale();
        Time.TimeScale = 0f;
        // Frames still run with the scale at 0, so unscaled time passes and only the tween that
        // ignores the scale finishes.
        _world.RunFor(1f);
        Assert.Equal(0f, held.Position.X);
        Assert.Equal(1f, free.Position.X);
    }

    [Fact]
    public void A_tween_dies_quietly_with_its_object_and_dead_tweens_ignore_calls()
    {
        Transform t = Thing();
        Tween tween = Tweens.MoveX(t, 1f, 1f).SetId("gone");
        SceneObject.Destroy(t.SceneObject);
        _world.Step(2);
        Assert.False(tween.IsActive);
        Assert.Equal(0, Tweens.Restart("gone"));
        // The handle is kept after its object is gone; calling it must neither revive the tween
        // nor log an error.
        tween.Restart();
        Assert.False(tween.IsPlaying);
        Assert.DoesNotContain(_world.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_value_tween_drives_any_float()
    {
        float volume = 1f;
        // The getter supplies the start value, here 1, and the setter receives each step.
        Tweens.To(() => volume, v => volume = v, 0f, 0.5f).SetEase(Ease.Linear);
        _world.RunFor(0.25f);
        Assert.Equal(0.5f, volume, 2);
        _world.RunFor(0.5f);
        Assert.Equal(0f, volume);
    }

    [Fact]
    public void Stepping_running_tweens_allocates_nothing()
    {
        Transform t = Thing();
        Tweens.Move(t, new Vector3(1f, 2f, 3f), 0.5f).SetLoops(-1, LoopType.PingPong);
        Tweens.Rotate(t, new Vector3(0f, 90f, 0f), 0.7f).SetLoops(-1, LoopType.Incremental);
        Tweens.Scale(t, 2f, 0.3f).SetLoops(-1, LoopType.Restart).SetEase(Ease.OutElastic);
        TweenSystem system = _world.Runtime.Get<TweenSystem>();
        // Warms up first, so that one-time allocations of the opening frames are not counted
        // below.
        _world.Step(10);

        Assert.Equal(0, Allocations.LeastOf(() =>
        {
            for (int i = 0; i < 500; i++)
            {
                // Updates the tween system alone, leaving out what the rest of a frame allocates.
                // All three tweens loop for ever, so every pass has work to do.
                system.Update();
            }
        }));
    }
}
