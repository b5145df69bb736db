/*
 * Drives an Animator through its state machine and checks which state is current, how far it has
 * played and where the bone ends up. Each test builds a controller from small clips, puts it on a
 * rig, sets parameters or requests a state, then advances the world and reads the result. Hold
 * clips keep the bone at a fixed X, so a blended X shows the weights directly, while Slide clips
 * serve where playback time matters. Requests and parameter changes are followed by a world step
 * before the resulting state is checked.
 */
using CityBus.Engine.Animation;

namespace CityBus.Engine.Tests.Animation;

public sealed class AnimatorTransitionTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no world is shared between
    /// them. The rigs are built without being handed this world, yet stepping it drives them, so it
    /// has to exist first.
    /// </summary>
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static string Current(Animator animator, int layer = 0) => animator.GetCurrentStateInfo(layer).Name;

    [Fact]
    public void A_cross_fade_blends_for_its_duration_and_then_reports_the_new_state_by_name()
    {
        Animator animator = Clips.Rig(Clips.Controller(Clips.Hold("Idle", 0f), Clips.Hold("Wave", 4f)));
        _world.Step();

        // Half the length of the one-second Idle state: half a second.
        animator.CrossFade("Wave", 0.5f);
        _world.RunFor(0.25f);
        Assert.True(animator.IsInTransition(0));
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
        Assert.True(animator.GetNextStateInfo(0).IsName("Wave"));
        // A quarter second is half of the fade, so the bone sits near 0.5 * 0 + 0.5 * 4 = 2. The
        // margin of 0.2 allows for a frame or so of difference in when the fade starts.
        Assert.InRange(Clips.BoneX(animator), 1.8f, 2.2f);

        // This brings the total to 0.55 seconds, just past the half-second fade.
        _world.RunFor(0.3f);
        Assert.False(animator.IsInTransition(0));
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Wave"));
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Base.Wave"));
        Assert.False(animator.GetCurrentStateInfo(0).IsName("Idle"));
        Assert.Equal(4f, Clips.BoneX(animator), 3);
    }

    [Fact]
    public void A_fixed_time_cross_fade_lasts_its_seconds_and_asking_again_on_the_way_does_not_restart_it()
    {
        // Jump lasts four seconds so that the two kinds of fade differ: 0.1 read as a share of the
        // state would be 0.4 seconds, too long for Land to be current at the end.
        Animator animator = Clips.Rig(Clips.Controller(Clips.Hold("Jump", 0f, length: 4f), Clips.Hold("Land", 1f)));
        _world.Step();
        // Five frames of 1/60 second come to about 0.083 seconds, still short of the 0.1 second
        // fade, so Jump remains current.
        for (int i = 0; i < 5; i++)
        {
            animator.CrossFadeInFixedTime("Land", 0.1f);
            _world.Step();
        }

        Assert.Equal("Jump", Current(animator));
        animator.CrossFadeInFixedTime("Land", 0.1f);
        // Seven frames after the first request is about 0.117 seconds, so the fade is over. Had
        // the latest request restarted it, just 0.033 seconds would have passed and Jump would
        // still be current.
        _world.Step(2);
        Assert.Equal("Land", Current(animator));
    }

    [Fact]
    public void Play_switches_at_once_and_keeps_the_time_of_a_state_that_already_plays()
    {
        Animator animator = Clips.Rig(Clips.Controller(Clips.Slide("Walk", 2f, wrap: ClipWrap.Loop), Clips.Hold("Sit", 9f)));
        _world.RunFor(0.5f);
        float before = animator.GetCurrentStateInfo(0).NormalizedTime;

        // With no start time given, Play on the current state leaves its clock running, so the
        // next step moves on from about 0.25.
        animator.Play("Walk");
        _world.Step();
        Assert.True(animator.GetCurrentStateInfo(0).NormalizedTime > before);

        // An explicit start time rewinds even the state that is already playing. One frame of a
        // two-second clip is about 0.008 in normalized time, which fits under the 0.01 limit.
        animator.Play("Walk", 0, 0f);
        _world.Step();
        Assert.InRange(animator.GetCurrentStateInfo(0).NormalizedTime, 0f, 0.01f);

        animator.Play("Sit");
        _world.Step();
        Assert.Equal("Sit", Current(animator));
        // The exact value shows that no part of Walk is still blended in.
        Assert.Equal(9f, Clips.BoneX(animator));
    }

    [Fact]
    public void Playing_an_unknown_state_changes_nothing_and_warns_once()
    {
        Animator animator = Clips.Rig(Clips.Controller(Clips.Hold("Idle", 0f)));
        // Play and CrossFade both ask for the same missing state, and together they may log a
        // single message.
        animator.Play("Dance");
        animator.CrossFade("Dance", 0.2f);
        _world.Step();
        Assert.Equal("Idle", Current(animator));
        Assert.Single(_world.Log.Entries, e => e.Message.Contains("no state 'Dance'", StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows sit on and beside the threshold: Greater and Less are strict, so 0.5 against 0.5
    /// does not fire, and Equals already rejects 2.01 against 2.
    /// </summary>
    [Theory]
    [InlineData(ConditionMode.Greater, 0.5f, 0.6f, true)]
    [InlineData(ConditionMode.Greater, 0.5f, 0.5f, false)]
    [InlineData(ConditionMode.Less, 0.5f, 0.4f, true)]
    [InlineData(ConditionMode.Less, 0.5f, 0.5f, false)]
    [InlineData(ConditionMode.Equals, 2f, 2f, true)]
    [InlineData(ConditionMode.Equals, 2f, 2.01f, false)]
    [InlineData(ConditionMode.NotEqual, 2f, 3f, true)]
    [InlineData(ConditionMode.NotEqual, 2f, 2f, false)]
    public void A_float_condition_decides_the_transition(ConditionMode mode, float threshold, float value, bool fires)
    {
        AnimatorController controller = Clips.Controller(Clips.Hold("Idle", 0f), Clips.Hold("Walk", 1f));
        controller.AddParameter("Walk", AnimatorParameterType.Float);
        // The first state is the default one, so its transitions are tested on the first step.
        // With a zero duration there is no blend to wait for, and the target is current after that
        // same step.
        controller.Layers[0].States[0].Transitions.Add(new AnimatorTransition
        {
            To = "Walk",
            Duration = 0f,
            Conditions = [new AnimatorCondition { Parameter = "Walk", Mode = mode, Threshold = threshold }],
        });
        Animator animator = Clips.Rig(controller);

        animator.SetFloat("Walk", value);
        _world.Step();
        Assert.Equal(fires ? "Walk" : "Idle", Current(animator));
    }

    [Theory]
    [InlineData(ConditionMode.If, true, true)]
    [InlineData(ConditionMode.If, false, false)]
    [InlineData(ConditionMode.IfNot, false, true)]
    [InlineData(ConditionMode.IfNot, true, false)]
    public void A_bool_condition_decides_the_transition(ConditionMode mode, bool value, bool fires)
    {
        AnimatorController controller = Clips.Controller(Clips.Hold("Idle", 0f), Clips.Hold("Fall", 1f));
        controller.AddParameter("OnGround", AnimatorParameterType.Bool, 0.5f);
        controller.Layers[0].States[0].Transitions.Add(new AnimatorTransition
        {
            To = "Fall",
            Duration = 0f,
            Conditions = [new AnimatorCondition { Parameter = "OnGround", Mode = mode }],
        });
        Animator animator = Clips.Rig(controller);
        // This replaces the 0.5 the parameter was declared with, so the row's value decides the
        // outcome.
        animator.SetBool("OnGround", value);
        _world.Step();
        Assert.Equal(fires ? "Fall" : "Idle", Current(animator));
    }

    [Fact]
    public void A_trigger_is_used_up_by_the_transition_that_fires_on_it()
    {
        AnimatorController controller = Clips.Controller(Clips.Hold("Idle", 0f), Clips.Hold("Jump", 1f));
        controller.AddParameter("Jump", AnimatorParameterType.Trigger);
        controller.Layers[0].States[0].Transitions.Add(new AnimatorTransition
        {
            To = "Jump",
            Duration = 0f,
            Conditions = [new AnimatorCondition { Parameter = "Jump", Mode = ConditionMode.If }],
        });
        Animator animator = Clips.Rig(controller);
        animator.SetTrigger("Jump");
        // A trigger can be read through GetBool and stays set until a transition uses it, which
        // happens in the step below.
        Assert.True(animator.GetBool("Jump"));
        _world.Step();
        Assert.Equal("Jump", Current(animator));
        Assert.False(animator.GetBool("Jump"));
    }

    [Fact]
    public void An_exit_time_waits_for_a_clip_played_once_to_reach_it()
    {
        AnimatorController controller = Clips.Controller(Clips.Slide("Land", 1f), Clips.Hold("Idle", 0f));
        // There are no conditions here, so the exit time alone decides when the state is left.
        controller.Layers[0].States[0].Transitions.Add(new AnimatorTransition { To = "Idle", HasExitTime = true, ExitTime = 0.9f, Duration = 0f });
        Animator animator = Clips.Rig(controller);

        // Land lasts one second, so seconds equal normalized time: 0.85 is short of the 0.9 exit,
        // and the 0.1 added below takes it to 0.95.
        _world.RunFor(0.85f);
        Assert.Equal("Land", Current(animator));
        _world.RunFor(0.1f);
        Assert.Equal("Idle", Current(animator));
    }

    [Fact]
    public void On_a_looping_state_an_exit_time_below_one_is_met_once_a_loop_and_only_with_its_conditions()
    {
        AnimatorController controller = Clips.Controller(Clips.Slide("Walk", 1f, wrap: ClipWrap.Loop), Clips.Hold("Stop", 5f));
        controller.AddParameter("Halt", AnimatorParameterType.Bool);
        controller.Layers[0].States[0].Transitions.Add(new AnimatorTransition
        {
            To = "Stop",
            HasExitTime = true,
            ExitTime = 0.5f,
            Duration = 0f,
            Conditions = [new AnimatorCondition { Parameter = "Halt", Mode = ConditionMode.If }],
        });
        Animator animator = Clips.Rig(controller);

        // Past this loop's exit moment when the condition comes true: it waits for the next loop's.
        _world.RunFor(0.7f);
        animator.SetBool("Halt", true);
        // Playback is now at about 1.4 loops. The exit moment at 0.5 has passed and the next is at
        // 1.5, so Walk must continue although Halt is true.
        _world.RunFor(0.7f);
        Assert.Equal("Walk", Current(animator));
        // At about 1.55 loops the second exit moment has been crossed with the condition true.
        _world.RunFor(0.15f);
        Assert.Equal("Stop", Current(animator));
    }

    [Fact]
    public void An_any_state_transition_fires_from_every_state_but_does_not_restart_its_own_target()
    {
        AnimatorController controller = Clips.Controller(Clips.Hold("Idle", 0f), Clips.Hold("Walk", 1f), Clips.Slide("Hit", 1f));
        controller.AddParameter("Hurt", AnimatorParameterType.Bool);
        controller.AddParameter("Walk", AnimatorParameterType.Bool);
        // This transition belongs to the layer rather than to a state. Walk has no transitions of
        // its own, so leaving it for Hit can come from nowhere else.
        controller.Layers[0].AnyState.Add(new AnimatorTransition
        {
            To = "Hit",
            Duration = 0f,
            Conditions = [new AnimatorCondition { Parameter = "Hurt", Mode = ConditionMode.If }],
        });
        controller.Layers[0].States[0].Transitions.Add(new AnimatorTransition
        {
            To = "Walk",
            Duration = 0f,
            Conditions = [new AnimatorCondition { Parameter = "Walk", Mode = ConditionMode.If }],
        });
        Animator animator = Clips.Rig(controller);
        animator.SetBool("Walk", true);
        _world.Step();
        Assert.Equal("Walk", Current(animator));

        animator.SetBool("Hurt", true);
        _world.Step();
        Assert.Equal("Hit", Current(animator));
        // Hurt stays true for the whole half second. If the transition kept firing into its own
        // target, the time would stay near zero instead of reaching about 0.5.
        _world.RunFor(0.5f);
        Assert.InRange(animator.GetCurrentStateInfo(0).NormalizedTime, 0.45f, 0.55f);
    }

    [Fact]
    public void A_layer_covers_the_ones_below_by_its_weight_and_an_empty_state_lets_them_show()
    {
        AnimatorController controller = Clips.Controller(Clips.Hold("Idle", 1f));
        AnimatorLayer actions = controller.AddLayer("Actions", 0.5f);
        // The first state added is the one the layer starts in. It has no clip, so the layer adds
        // nothing to the pose even at weight 0.5.
        actions.States.Add(new AnimatorState { Name = "None" });
        actions.States.Add(new AnimatorState { Name = "Point", Clip = Clips.Hold("Point", 3f) });
        Animator animator = Clips.Rig(controller);

        _world.Step();
        Assert.Equal(1f, Clips.BoneX(animator), 4);

        // No layer is named, and Point exists only in Actions, so that is where it plays. At
        // weight 0.5 the bone goes halfway from 1 to 3, which is 2.
        animator.Play("Point");
        _world.Step();
        Assert.Equal(2f, Clips.BoneX(animator), 4);

        animator.SetLayerWeight(animator.GetLayerIndex("Actions"), 1f);
        _world.Step();
        Assert.Equal(3f, Clips.BoneX(animator), 4);

        // Fading back to the empty state hands the pose back to the layer below, with no jump to a rest pose.
        animator.CrossFadeInFixedTime("None", 0.5f, 1);
        _world.RunFor(0.25f);
        // Halfway through the fade the bone is midway between Point at 3 and the Idle below at 1,
        // so about 2.
        Assert.InRange(Clips.BoneX(animator), 1.8f, 2.2f);
        _world.RunFor(0.3f);
        Assert.Equal(1f, Clips.BoneX(animator), 4);
    }

    [Fact]
    public void A_blended_state_mixes_its_two_nearest_clips_by_the_parameter()
    {
        var controller = new AnimatorController();
        controller.AddParameter("Run", AnimatorParameterType.Float);
        AnimatorLayer layer = controller.AddLayer("Base");
        layer.States.Add(new AnimatorState
        {
            Name = "Move",
            BlendParameter = "Run",
            Motions =
            [
                new BlendMotion { Clip = Clips.Hold("Walk", 1f), Threshold = 3f },
                new BlendMotion { Clip = Clips.Hold("Run", 5f), Threshold = 100f },
            ],
        });
        Animator animator = Clips.Rig(controller);

        // The value lies midway between the thresholds: (51.5 - 3) / (100 - 3) = 0.5, giving X = 1
        // + 0.5 * (5 - 1) = 3.
        animator.SetFloat("Run", 51.5f);
        _world.Step();
        Assert.Equal(3f, Clips.BoneX(animator), 3);
        // Beyond the last threshold the blend is clamped to the last clip, and the -1 below is
        // clamped to the first, so X never leaves the range from 1 to 5.
        animator.SetFloat("Run", 500f);
        _world.Step();
        Assert.Equal(5f, Clips.BoneX(animator), 3);
        animator.SetFloat("Run", -1f);
        _world.Step();
        Assert.Equal(1f, Clips.BoneX(animator), 3);
    }

    [Fact]
    public void The_animator_speed_and_a_state_speed_parameter_scale_playback()
    {
        AnimatorController controller = Clips.Controller(Clips.Slide("Walk", 1f, wrap: ClipWrap.Loop));
        controller.AddParameter("Pace", AnimatorParameterType.Float, 2f);
        controller.Layers[0].States[0].SpeedParameter = "Pace";
        Animator animator = Clips.Rig(controller);
        animator.Speed = 0.5f;

        // The two speeds multiply to 0.5 * 2 = 1, so half a second takes the one-second clip to
        // 0.5.
        _world.RunFor(0.5f);
        Assert.Equal(0.5f, animator.GetCurrentStateInfo(0).NormalizedTime, 2);
    }
}
