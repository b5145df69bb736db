/*
 * Checks that on-screen touch controls feed the virtual axes and buttons that game code reads
 * through TouchControls. Each test builds a stick, button or rig in a UiScene, presses or drags it
 * with the simulated pointer, and reads the result from the virtual input or TouchControls.
 * Releasing or hiding a control must also clear what it wrote. World steps matter where a value
 * lasts one frame or the rig has to notice a changed switch.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Input;
using CityBus.Engine.Ui;

namespace CityBus.Engine.Tests.Ui;

public sealed class TouchControlTests : IDisposable
{
    private readonly UiScene _ui = new();

    public void Dispose() => _ui.Dispose();

    private VirtualInput Virtual => _ui.World.Runtime.InputState.Virtual;

    [Fact]
    public void Dragging_the_stick_writes_the_driving_axes_and_letting_go_centres_them()
    {
        TouchJoystick stick = _ui.AddWith<TouchJoystick>("Stick", new Vector2(0.15f, 0.75f), Vector2.Zero, new Vector2(200f, 200f));
        SceneObject knob = _ui.Add("Knob", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60f, 60f), stick.SceneObject);
        stick.Knob = knob.GetComponent<UiRect>();
        Vector2 centre = UiScene.CentreOf(stick.SceneObject);

        _ui.Press(centre);
        // Screen Y runs downwards, so -100 pushes the stick up, which must read as a positive
        // vertical axis.
        _ui.MoveTo(centre + new Vector2(50f, -100f));
        Assert.True(Virtual.TryGetAxis("Horizontal", out float h));
        Assert.True(Virtual.TryGetAxis("Vertical", out float v));
        // Pushed up and a little right, beyond the rim: the reading is clamped to length 1.
        Assert.Equal(new Vector2(0.4472f, 0.8944f), new Vector2(MathF.Round(h, 4), MathF.Round(v, 4)));
        Assert.Equal(0.8944f, TouchControls.GetAxis("Vertical"), 3);
        // The push is about 111.8 long, so it is scaled back to the radius of 100: 50 becomes
        // 44.72 and -100 becomes -89.44. The knob keeps the screen's sign while the axis flips it.
        Assert.Equal(new Vector2(44.72f, -89.44f), Round(stick.Knob!.AnchoredPosition));

        _ui.Release();
        Assert.Equal(0f, TouchControls.GetAxisRaw("Horizontal"));
        Assert.Equal(Vector2.Zero, stick.Knob.AnchoredPosition);
    }

    [Fact]
    public void A_touch_button_holds_its_virtual_button_and_pedal_axis_while_pressed()
    {
        TouchButton pedal = _ui.AddWith<TouchButton>("Brake", new Vector2(0.9f, 0.8f), Vector2.Zero, new Vector2(100f, 140f));
        pedal.ButtonName = "Jump";
        pedal.AxisName = "Vertical";
        pedal.AxisValue = -1f;

        _ui.Press(UiScene.CentreOf(pedal.SceneObject));
        Assert.True(TouchControls.GetButtonDown("Jump"));
        Assert.Equal(-1f, TouchControls.GetAxisRaw("Vertical"));
        // The down reading lasts only for the frame of the press; after a step just the held state
        // remains.
        _ui.World.Step();
        Assert.True(TouchControls.GetButton("Jump"));
        Assert.False(TouchControls.GetButtonDown("Jump"));

        _ui.Release();
        Assert.False(TouchControls.GetButton("Jump"));
        Assert.Equal(0f, TouchControls.GetAxisRaw("Vertical"));
    }

    [Fact]
    public void The_rig_hides_its_controls_while_touch_controls_are_off_or_the_rig_is_disabled()
    {
        SceneObject rigObject = _ui.Add("Controls", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1280f, 720f));
        var rig = rigObject.AddComponent<TouchControlRig>();
        TouchButton horn = _ui.AddWith<TouchButton>("Horn", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 100f), rigObject);
        SceneObject hint = _ui.Add("Hint", new Vector2(0.5f, 0.9f), Vector2.Zero, new Vector2(100f, 20f), rigObject);
        // Hidden before the rig acts, so it must still be hidden after the rig brings its other
        // children back.
        hint.SetActive(false);

        _ui.Press(new Vector2(640f, 360f));
        // The horn was given no button name, so this relies on the name TouchButton starts with.
        Assert.True(TouchControls.GetButton("Jump"));

        // The finger is still down here, so hiding the button has to let go of its virtual button
        // too, or it would stay held.
        TouchControls.ControlsEnabled = false;
        _ui.World.Step();
        Assert.False(horn.SceneObject.ActiveSelf);
        Assert.False(TouchControls.GetButton("Jump"));
        _ui.Release();

        TouchControls.ControlsEnabled = true;
        _ui.World.Step();
        Assert.True(horn.SceneObject.ActiveSelf);
        Assert.False(hint.ActiveSelf);

        // Switching the rig itself takes effect at once, with no step in between.
        rig.Enabled = false;
        Assert.False(horn.SceneObject.ActiveSelf);
        rig.Enabled = true;
        Assert.True(horn.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Two decimals let computed positions be compared exactly with short written values.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2));
}
