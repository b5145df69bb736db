/*
 * Tests which virtual camera a brain shows and how it passes from one to another. Each test builds
 * a brain and some shots, steps the world so that the brain makes its choice, then checks the
 * active camera, the view's position or its field of view. The first step matters in the blend
 * tests: it settles the brain on a starting camera, without which the next one would be cut to.
 * Tests about the choice itself use a cut, so that a switch is complete within one step.
 */
using System.Numerics;
using CityBus.Engine.Cameras;
using CityBus.Engine.Core;
using CityBus.Engine.Rendering;
using static CityBus.Engine.Tests.Cameras.CameraScene;

namespace CityBus.Engine.Tests.Cameras;

public sealed class CameraBrainTests : IDisposable
{
    /// <summary>
    /// Built anew for each test, as xUnit creates an instance per test, so priorities and
    /// activation order start from nothing.
    /// </summary>
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_live_camera_of_highest_priority_is_shown_so_a_dialogue_shot_at_20_wins_over_a_focus_shot_at_11()
    {
        CameraBrain brain = Brain(blend: new CameraBlendDefinition(CameraBlendStyle.Cut, 0f));
        VirtualCamera focus = Shot("focus", new Vector3(0, 0, 0), 11);
        VirtualCamera dialogue = Shot("dialogue", new Vector3(5, 1, 0), 20, fieldOfView: 22f);
        _world.Step();

        Assert.Same(dialogue, brain.ActiveVirtualCamera);
        Near(new Vector3(5, 1, 0), brain.Transform.Position);
        // The lens is taken over with the position: the shot's field of view reaches the Camera
        // beside the brain.
        Assert.Equal(22f, brain.GetComponent<Camera>()!.FieldOfView);

        // Switching the dialogue camera off hands the view back to the focus shot.
        dialogue.SceneObject.SetActive(false);
        _world.Step();
        Assert.Same(focus, brain.ActiveVirtualCamera);
        Near(Vector3.Zero, brain.Transform.Position);
    }

    [Fact]
    public void Of_equal_priorities_the_camera_activated_last_wins_and_a_changed_priority_counts_at_once()
    {
        CameraBrain brain = Brain(blend: new CameraBlendDefinition(CameraBlendStyle.Cut, 0f));
        VirtualCamera first = Shot("first", Vector3.Zero, 10);
        VirtualCamera second = Shot("second", Vector3.UnitX, 10);
        _world.Step();
        Assert.Same(second, brain.ActiveVirtualCamera);

        // Switching a camera off and on again makes it the latest activated, which breaks the tie
        // in its favour.
        first.SceneObject.SetActive(false);
        first.SceneObject.SetActive(true);
        _world.Step();
        Assert.Same(first, brain.ActiveVirtualCamera);

        // No reactivation is needed: the higher number alone wins at the next step.
        second.Priority = 11;
        _world.Step();
        Assert.Same(second, brain.ActiveVirtualCamera);

        // Destroying the shown camera leaves the choice to those that remain.
        SceneObject.DestroyImmediate(second.SceneObject);
        _world.Step();
        Assert.Same(first, brain.ActiveVirtualCamera);
    }

    /// <summary>
    /// The weights are those at half the time. Ease-in and ease-out mirror each other (0.375 +
    /// 0.625 = 1), as do the hard pair. With EaseIn the view is then at 3.75 of 10 and its field of
    /// view at 60 - 40 x 0.375 = 45.
    /// </summary>
    [Theory]
    [InlineData(CameraBlendStyle.EaseInOut, 0.5f)]
    [InlineData(CameraBlendStyle.Linear, 0.5f)]
    [InlineData(CameraBlendStyle.EaseIn, 0.375f)]
    [InlineData(CameraBlendStyle.EaseOut, 0.625f)]
    [InlineData(CameraBlendStyle.HardIn, 0.125f)]
    [InlineData(CameraBlendStyle.HardOut, 0.875f)]
    public void A_switch_blends_over_the_blend_duration_along_the_style_curve(CameraBlendStyle style, float weightHalfWay)
    {
        CameraBrain brain = Brain(blend: new CameraBlendDefinition(style, 2f));
        Shot("gameplay", Vector3.Zero, 10, fieldOfView: 60f);
        // Settles the brain on the gameplay camera, so that the next shot has something to blend
        // from.
        _world.Step();
        VirtualCamera shot = Shot("shot", new Vector3(10, 0, 0), 20, fieldOfView: 20f);

        // The switching frame still shows where the view was.
        _world.Step();
        Assert.True(brain.IsBlending);
        Assert.Same(shot, brain.ActiveVirtualCamera);
        Near(Vector3.Zero, brain.Transform.Position);

        _world.RunFor(1f);
        Near(new Vector3(10f * weightHalfWay, 0, 0), brain.Transform.Position);
        Assert.Equal(60f - (40f * weightHalfWay), brain.GetComponent<Camera>()!.FieldOfView, 3);
        // Progress measures time and not the eased weight, so it is 0.5 for each style.
        Assert.Equal(0.5f, brain.ActiveBlend!.Progress, 3);

        // A step is 1/60 s. After one second, 59 more steps leave the 2 s blend one frame short,
        // and the next one ends it.
        _world.Step(59);
        Assert.True(brain.IsBlending);
        _world.Step();
        Assert.False(brain.IsBlending);
        Near(new Vector3(10, 0, 0), brain.Transform.Position);
    }

    /// <summary>
    /// Either condition is enough by itself: a cut ignores its 2 s, and an ease over 0 s has no
    /// time to run.
    /// </summary>
    [Theory]
    [InlineData(CameraBlendStyle.Cut, 2f)]
    [InlineData(CameraBlendStyle.EaseInOut, 0f)]
    public void A_cut_or_a_blend_without_duration_switches_at_once(CameraBlendStyle style, float duration)
    {
        CameraBrain brain = Brain(blend: new CameraBlendDefinition(style, duration));
        Shot("gameplay", Vector3.Zero, 10);
        _world.Step();
        Shot("shot", new Vector3(10, 0, 0), 20);
        _world.Step();

        Assert.False(brain.IsBlending);
        Near(new Vector3(10, 0, 0), brain.Transform.Position);
    }

    [Fact]
    public void A_custom_blend_follows_its_curve()
    {
        var curve = new BlendCurve(BlendCurveMode.Linear, new BlendCurveKey(0f, 0f), new BlendCurveKey(0.5f, 0.9f), new BlendCurveKey(1f, 1f));
        CameraBrain brain = Brain(blend: new CameraBlendDefinition(CameraBlendStyle.Custom, 2f, curve));
        Shot("gameplay", Vector3.Zero, 10);
        _world.Step();
        Shot("shot", new Vector3(10, 0, 0), 20);
        _world.Step();
        _world.RunFor(1f);

        // The curve runs over the blend's share of time, so 1 s of 2 s reads the key at 0.5 and
        // its weight 0.9 puts the view at 9.
        Near(new Vector3(9, 0, 0), brain.Transform.Position);
    }

    [Fact]
    public void The_first_camera_a_brain_sees_is_cut_to_and_the_default_blend_read_at_the_switch_is_used()
    {
        CameraBrain brain = Brain(blend: new CameraBlendDefinition(CameraBlendStyle.EaseInOut, 2f));
        Shot("gameplay", new Vector3(3, 0, 0), 10);
        _world.Step();
        // There was no earlier camera to blend from, so the 2 s default does not apply.
        Assert.False(brain.IsBlending);
        Near(new Vector3(3, 0, 0), brain.Transform.Position);

        // As a focus shot does: set the blend, then raise the camera.
        brain.DefaultBlend = new CameraBlendDefinition(CameraBlendStyle.Linear, 1f);
        Shot("shot", new Vector3(13, 0, 0), 11);
        _world.Step();
        // The running blend must keep the duration it read at the switch. Half of 1 s gives 3 +
        // 0.5 x 10 = 8, whereas 10 s would leave the view at 3.5.
        brain.DefaultBlend.Duration = 10f;
        _world.RunFor(0.5f);
        Near(new Vector3(8, 0, 0), brain.Transform.Position);
    }

    [Fact]
    public void A_switch_back_during_a_blend_starts_from_the_mixed_view_without_a_jump()
    {
        CameraBrain brain = Brain(blend: new CameraBlendDefinition(CameraBlendStyle.Linear, 2f));
        Shot("gameplay", Vector3.Zero, 10);
        _world.Step();
        VirtualCamera shot = Shot("shot", new Vector3(10, 0, 0), 20);
        _world.Step();
        _world.RunFor(1f);
        Vector3 halfWay = brain.Transform.Position;
        Near(new Vector3(5, 0, 0), halfWay);

        // Drops the shot below the gameplay camera's 10, which reverses the choice halfway through
        // the blend.
        shot.Priority = 0;
        _world.Step();
        // The tolerance allows for the old blend moving on inside the new one: a frame of it
        // covers 10 / 120, about 0.083 units. Starting from either camera instead would be 5 units
        // out.
        Near(halfWay, brain.Transform.Position, 0.1f);

        // The old blend runs out inside the new one; the view ends on the gameplay camera.
        _world.RunFor(2f);
        Assert.False(brain.IsBlending);
        Near(Vector3.Zero, brain.Transform.Position);
    }

    [Fact]
    public void With_no_live_camera_the_brain_leaves_the_view_alone()
    {
        CameraBrain brain = Brain();
        // A position set by hand has to survive the steps, so scenes without virtual cameras can
        // drive the view themselves.
        brain.Transform.Position = new Vector3(1, 2, 3);
        _world.Step(3);

        Assert.Null(brain.ActiveVirtualCamera);
        Near(new Vector3(1, 2, 3), brain.Transform.Position);
    }

    [Fact]
    public void An_override_mixes_two_cameras_whatever_their_priority_and_clearing_it_returns_to_the_choice()
    {
        CameraBrain brain = Brain(blend: new CameraBlendDefinition(CameraBlendStyle.Cut, 0f));
        Shot("gameplay", Vector3.Zero, 10);
        VirtualCamera track = Shot("track", new Vector3(0, 0, 8), 0);
        // Inactive and of lowest priority, this camera could not be chosen, so what the view shows
        // of it comes from the override.
        track.SceneObject.SetActive(false);
        _world.Step();

        // Null as the first camera stands for the brain's own choice, here gameplay at the origin.
        // A weight of 0.25 towards Z = 8 gives 2.
        brain.SetOverride(null, track, 0.25f);
        _world.Step();
        Near(new Vector3(0, 0, 2), brain.Transform.Position);

        // Takes effect at the next step, where the cut brings the view straight back to gameplay.
        brain.ClearOverride();
        _world.Step();
        Near(Vector3.Zero, brain.Transform.Position);
    }
}
