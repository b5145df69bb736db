/*
 * Tests how an animator drives the behaviours attached to a state: when they hear enter, update
 * and exit, how their fields are filled, and what happens when states are replayed, controllers
 * swapped or animators disabled. WithBehaviours builds the shared controller, with Idle first and
 * Jump carrying a RecordingBehaviour plus parameter sets that mirror entry and exit in the Jumping
 * flag. A test rigs an animator on it, requests a state and steps the world, since the effects are
 * checked after a step. RecordingBehaviour keeps its log in static lists.
 */
using CityBus.Engine.Animation;

namespace CityBus.Engine.Tests.Animation;

public sealed class StateBehaviourTests : IDisposable
{
    private readonly TestWorld _world = new();

    public StateBehaviourTests()
    {
        // The lists are static and outlive a test, while xUnit constructs this class anew for each
        // one, so clearing here keeps lines from an earlier test out of the exact list
        // comparisons.
        RecordingBehaviour.Lines.Clear();
        RecordingBehaviour.Instances.Clear();
    }

    public void Dispose() => _world.Dispose();

    private static AnimatorController WithBehaviours()
    {
        AnimatorController controller = Clips.Controller(Clips.Hold("Idle", 0f), Clips.Hold("Jump", 1f));
        controller.AddParameter("Jumping", AnimatorParameterType.Bool);
        // Index 1 is Jump because the clips were passed in that order; reordering them would
        // attach the behaviour to Idle.
        AnimatorState jump = controller.Layers[0].States[1];
        jump.Behaviours = [nameof(RecordingBehaviour)];
        jump.SetOnEnter = [new ParameterSet { Parameter = "Jumping", Value = 1f }];
        jump.SetOnExit = [new ParameterSet { Parameter = "Jumping", Value = 0f }];
        return controller;
    }

    [Fact]
    public void A_state_behaviour_hears_enter_when_the_blend_in_starts_updates_while_it_shows_and_exit_when_the_blend_out_ends()
    {
        Animator animator = Clips.Rig(WithBehaviours());
        _world.Step();
        animator.CrossFadeInFixedTime("Jump", 0.1f);
        _world.Step();
        Assert.Equal(["enter Jump", "update Jump"], RecordingBehaviour.Lines);
        Assert.True(animator.GetBool("Jumping"));

        // Half a second outlasts the 0.1 s blend, so Jump is fully in before the fade back starts.
        _world.RunFor(0.5f);
        animator.CrossFadeInFixedTime("Idle", 0.1f);
        _world.Step();
        // One step into the 0.1 s blend Jump still shows, so neither its exit nor its exit
        // parameter set may have happened yet.
        Assert.DoesNotContain("exit Jump", RecordingBehaviour.Lines);
        Assert.True(animator.GetBool("Jumping"));

        _world.RunFor(0.2f);
        Assert.Equal("exit Jump", RecordingBehaviour.Lines[^1]);
        Assert.Single(RecordingBehaviour.Lines, l => l == "exit Jump");
        Assert.False(animator.GetBool("Jumping"));
    }

    [Fact]
    public void A_state_sets_up_its_behaviours_fields_and_a_value_that_does_not_fit_is_refused()
    {
        AnimatorController controller = WithBehaviours();
        AnimatorState jump = controller.Layers[0].States[1];
        jump.BehaviourValues =
        [
            new StateBehaviourValue { Behaviour = nameof(RecordingBehaviour), Field = "Label", Value = "left " },
            new StateBehaviourValue { Behaviour = nameof(RecordingBehaviour), Field = "Repeat", Value = "3" },
        ];
        Animator animator = Clips.Rig(controller);
        animator.Play("Jump");
        _world.Step();
        // The configured label is put before the text, so "left " and "enter Jump" give "left
        // enter Jump"; the field was therefore filled before enter was called.
        Assert.Equal("left enter Jump", RecordingBehaviour.Lines[0]);
        Assert.Equal(3, RecordingBehaviour.Instances[0].Repeat);

        jump.BehaviourValues = [new StateBehaviourValue { Behaviour = nameof(RecordingBehaviour), Field = "Repeat", Value = "often" }];
        // The controller was already used by the rig, so it is marked changed after the edit to
        // have EnsurePrepared check the new values.
        controller.MarkChanged();
        var problem = Assert.Throws<InvalidOperationException>(controller.EnsurePrepared);
        Assert.Contains("'often' is not a value for RecordingBehaviour.Repeat", problem.Message, StringComparison.Ordinal);
        jump.BehaviourValues = [new StateBehaviourValue { Behaviour = "Missing", Field = "Repeat", Value = "1" }];
        controller.MarkChanged();
        Assert.Contains("not one of its behaviours", Assert.Throws<InvalidOperationException>(controller.EnsurePrepared).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Fading_a_state_into_itself_leaves_it_before_entering_it_again()
    {
        Animator animator = Clips.Rig(WithBehaviours());
        animator.Play("Jump");
        _world.Step();
        animator.CrossFadeInFixedTime("Jump", 0.1f);
        _world.RunFor(0.3f);
        // The run covers many frames but the list holds one update line per entry, so it shows
        // order and not the number of updates. Exit must come before the second enter: the other
        // way round, the exit set would leave Jumping false.
        Assert.Equal(["enter Jump", "update Jump", "exit Jump", "enter Jump", "update Jump"], RecordingBehaviour.Lines);
        Assert.True(animator.GetBool("Jumping"));
    }

    [Fact]
    public void Playing_the_current_state_again_drops_a_blend_away_from_it_and_keeps_its_time()
    {
        Animator animator = Clips.Rig(WithBehaviours());
        _world.RunFor(0.5f);
        animator.CrossFadeInFixedTime("Jump", 1f);
        _world.RunFor(0.2f);
        animator.Play("Idle");
        _world.Step();
        Assert.False(animator.IsInTransition(0));
        Assert.Equal("Idle", animator.GetCurrentStateInfo(0).Name);
        // Idle has run 0.5 s, then 0.2 s, then one step, about 0.72 in all; a restart would show
        // nearly zero.
        Assert.InRange(animator.GetCurrentStateInfo(0).NormalizedTime, 0.7f, 0.75f);
        Assert.Equal("exit Jump", RecordingBehaviour.Lines[^1]);
    }

    [Fact]
    public void Each_animator_has_its_own_behaviour_instances()
    {
        AnimatorController controller = WithBehaviours();
        Animator first = Clips.Rig(controller, "A");
        Animator second = Clips.Rig(controller, "B");
        first.Play("Jump");
        second.Play("Jump");
        _world.Step(3);
        // Both animators share one controller, so a behaviour stored on the controller would give
        // one distinct instance instead of two.
        Assert.Equal(2, RecordingBehaviour.Instances.Distinct().Count());
    }

    [Fact]
    public void Swapping_the_controller_starts_the_new_one_from_its_defaults_and_clearing_it_leaves_the_pose()
    {
        Animator animator = Clips.Rig(WithBehaviours());
        animator.Play("Jump");
        _world.Step();
        Assert.Equal(1f, Clips.BoneX(animator));

        AnimatorController other = Clips.Controller(Clips.Hold("Sit", 7f));
        other.AddParameter("Seated", AnimatorParameterType.Bool, 1f);
        animator.Controller = other;
        _world.Step();
        Assert.Equal("Sit", animator.GetCurrentStateInfo(0).Name);
        // The Bool parameter's default is given as a number, and 1 reads back as true.
        Assert.True(animator.GetBool("Seated"));
        Assert.Equal(7f, Clips.BoneX(animator));

        animator.Controller = null;
        _world.Step(3);
        Assert.False(animator.GetCurrentStateInfo(0).IsValid);
        // With no controller nothing writes the bone, so it keeps the 7 that Sit last gave it.
        Assert.Equal(7f, Clips.BoneX(animator));
    }

    [Fact]
    public void A_disabled_animator_starts_over_when_enabled_unless_it_keeps_its_state()
    {
        Animator animator = Clips.Rig(WithBehaviours());
        animator.Play("Jump");
        _world.Step();
        animator.SceneObject.SetActive(false);
        // No step runs between off and on, so the reset must come from the switching itself. The
        // second half switches the component instead of the object.
        animator.SceneObject.SetActive(true);
        _world.Step();
        Assert.Equal("Idle", animator.GetCurrentStateInfo(0).Name);

        animator.KeepStateOnDisable = true;
        animator.Play("Jump");
        _world.Step();
        animator.Enabled = false;
        animator.Enabled = true;
        _world.Step();
        Assert.Equal("Jump", animator.GetCurrentStateInfo(0).Name);
    }
}
