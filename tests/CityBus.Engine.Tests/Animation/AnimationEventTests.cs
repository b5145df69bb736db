/*
 * Checks when clip events fire and how often, for LegacyAnimation and for an Animator state. Each
 * test puts events on a clip, steps a TestWorld by known amounts of time and compares the calls
 * recorded by Listener, a behaviour whose method names match the event names. The lists are
 * compared whole, so a missing, repeated or misplaced call fails the test.
 */
using CityBus.Engine.Animation;
using CityBus.Engine.Core;

namespace CityBus.Engine.Tests.Animation;

public sealed class AnimationEventTests : IDisposable
{
    /// <summary>
    /// Made before the test body runs and disposed after it. Scene objects are never handed to it,
    /// yet its steps drive them, so it has to exist first.
    /// </summary>
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The listener sits on the same object as the animation, which is where the events look for
    /// their methods.
    /// </summary>
    private static (LegacyAnimation Animation, Listener Listener) Player(AnimationClip clip)
    {
        var obj = new SceneObject("Bus");
        new SceneObject("Bone").Transform.SetParent(obj.Transform, keepWorld: false);
        Listener listener = obj.AddComponent<Listener>();
        LegacyAnimation animation = obj.AddComponent<LegacyAnimation>();
        animation.AddClip(clip, clip.Name);
        return (animation, listener);
    }

    [Fact]
    public void An_event_calls_its_method_once_at_its_time()
    {
        AnimationClip clip = Clips.Slide("Pick", 2f);
        clip.AddEvent(1.5f, "PickDone");
        var (animation, listener) = Player(clip);
        animation.Play("Pick");

        // Stops at 1.45 s, just short of the event, then at 1.55 s, just past it. The last run
        // goes beyond the clip's 2 s end to show that nothing fires again.
        _world.RunFor(1.45f);
        Assert.Empty(listener.Calls);
        _world.RunFor(0.1f);
        Assert.Equal(["PickDone"], listener.Calls);
        _world.RunFor(2f);
        Assert.Equal(["PickDone"], listener.Calls);
    }

    [Fact]
    public void A_frame_that_skips_past_several_events_fires_each_once_in_time_order()
    {
        AnimationClip clip = Clips.Slide("Cycle", 1f, wrap: ClipWrap.Loop);
        // Added out of time order on purpose: the calls must follow the event times, not the order
        // of adding.
        clip.AddEvent(0.5f, "Second");
        clip.AddEvent(0.15f, "First");
        clip.AddEvent(0.7f, "Say", "hello", ClipEventArgument.String);
        var (animation, listener) = Player(clip);
        animation.Play("Cycle");

        _world.Step(1, 0.1f);
        _world.Step(1, 0.1f);
        Assert.Equal(["First"], listener.Calls);

        // One long (slowed) frame runs from 0.2 s to 1.3 s: past the rest of this loop and into the next.
        animation["Cycle"]!.Speed = 11f;
        // At speed 11 the 0.1 s step covers 1.1 s of clip, passing 0.5, 0.7 and then 0.15 of the
        // next loop.
        _world.Step(1, 0.1f);
        Assert.Equal(["First", "Second", "Say:hello", "First"], listener.Calls);
    }

    [Fact]
    public void Events_at_the_start_and_the_end_of_a_clip_played_once_fire_once_each()
    {
        AnimationClip clip = Clips.Slide("Open", 1f);
        clip.AddEvent(0f, "Begin");
        clip.AddEvent(1f, "End");
        var (animation, listener) = Player(clip);
        animation.Play("Open");
        _world.RunFor(2f);
        Assert.Equal(["Begin", "End"], listener.Calls);
        Assert.False(animation.IsPlaying("Open"));
    }

    [Fact]
    public void A_ping_pong_clip_fires_its_events_on_the_way_there_and_on_the_way_back()
    {
        AnimationClip clip = Clips.Slide("Swing", 1f, wrap: ClipWrap.PingPong);
        clip.AddEvent(0.25f, "First");
        clip.AddEvent(0.75f, "Second");
        var (animation, listener) = Player(clip);
        animation.Play("Swing");
        // The way back mirrors the times, so the events fall at 0.25, 0.75, 1.25 and 1.75 s.
        // Stopping at 1.9 s stays clear of the next swing.
        _world.RunFor(1.9f);
        Assert.Equal(["First", "Second", "Second", "First"], listener.Calls);
    }

    [Fact]
    public void A_handler_that_restarts_its_clip_ends_that_pass_of_events()
    {
        AnimationClip clip = Clips.Slide("Loop", 1f);
        clip.AddEvent(0.5f, "Replay");
        clip.AddEvent(0.6f, "After");
        var (animation, listener) = Player(clip);
        animation.Play("Loop");
        listener.OnReplay = () =>
        {
            animation.Stop();
            animation.Play("Loop");
        };

        _world.Step(1, 0.1f);
        animation["Loop"]!.Speed = 7f;
        // This step would run from 0.1 to 0.8 s and pass both events. Replay restarts the clip at
        // 0.5, so After at 0.6 belongs to a pass that is over and must not fire.
        _world.Step(1, 0.1f);
        Assert.Equal(["Replay"], listener.Calls);
    }

    [Fact]
    public void Clip_events_of_an_animator_state_call_methods_on_the_animator_object()
    {
        AnimationClip wave = Clips.Slide("Wave", 1f, wrap: ClipWrap.Loop);
        // The argument is stored as text and arrives as an int, because Step takes one.
        wave.AddEvent(0.25f, "Step", "3", ClipEventArgument.Int);
        Animator animator = Clips.Rig(Clips.Controller(wave));
        Listener listener = animator.SceneObject.AddComponent<Listener>();

        // Passes 0.25, 1.25 and 2.25 s, one call for each loop.
        _world.RunFor(2.3f);
        Assert.Equal(["Step:3", "Step:3", "Step:3"], listener.Calls);
    }

    /// <summary>
    /// Writes each call, with its argument if it has one, to a list in order of arrival.
    /// </summary>
    private sealed class Listener : Behaviour
    {
        public List<string> Calls { get; } = [];

        public Action? OnReplay { get; set; }

        public void PickDone() => Calls.Add("PickDone");

        public void First() => Calls.Add("First");

        public void Second() => Calls.Add("Second");

        public void Say(string text) => Calls.Add("Say:" + text);

        public void Step(int foot) => Calls.Add("Step:" + foot);

        public void Begin() => Calls.Add("Begin");

        public void End() => Calls.Add("End");

        public void After() => Calls.Add("After");

        public void Replay()
        {
            // Recorded before the callback, so the call is listed even though the callback
            // restarts the clip.
            Calls.Add("Replay");
            OnReplay?.Invoke();
        }
    }
}
