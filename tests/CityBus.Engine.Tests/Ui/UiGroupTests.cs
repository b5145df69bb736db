/*
 * Checks how the alpha and the two gates of nested groups combine for an object below them. One
 * chain of canvas, hud, controls and pedal is altered step by step, so each expectation builds on
 * the settings left by the one before.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Ui;

namespace CityBus.Engine.Tests.Ui;

public sealed class UiGroupTests
{
    [Fact]
    public void Groups_multiply_their_alpha_and_pass_their_gates_down_unless_a_group_starts_afresh()
    {
        using var ui = new UiScene();
        SceneObject hud = ui.Add("Hud", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 400f));
        SceneObject controls = ui.Add("Controls", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 200f), hud);
        SceneObject pedal = ui.Add("Pedal", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50f, 50f), controls);
        var outer = hud.AddComponent<UiGroup>();
        var inner = controls.AddComponent<UiGroup>();
        (outer.Alpha, outer.Interactable) = (0.5f, false);
        (inner.Alpha, inner.BlocksPointer) = (0.5f, false);
        // Alpha is 0.5 x 0.5 = 0.25; one gate is shut by the outer group and the other by the
        // inner, so both arrive shut.
        Assert.Equal(new UiGroupState(0.25f, false, false), UiGroup.StateAt(pedal));

        inner.IgnoreParentGroups = true;
        Assert.Equal(new UiGroupState(0.5f, true, false), UiGroup.StateAt(pedal));

        inner.Enabled = false;
        // A disabled group drops out together with its IgnoreParentGroups, so only the outer
        // group's values remain.
        Assert.Equal(new UiGroupState(0.5f, false, true), UiGroup.StateAt(pedal));

        // Groups above the canvas play no part in it.
        ui.Canvas.SceneObject.AddComponent<UiGroup>().Alpha = 0.5f;
        var outside = new SceneObject("Outside").AddComponent<UiGroup>();
        ui.Canvas.Transform.SetParent(outside.Transform, keepWorld: false);
        outside.Alpha = 0f;
        // The canvas's own 0.5 counts, times the hud's 0.5; the zero above the canvas would
        // otherwise have made this 0.
        Assert.Equal(0.25f, UiGroup.StateAt(pedal).Alpha);
    }
}
