/*
 * Checks the on-screen steering wheel, the two pedals and the sprite buttons by feeding them
 * touches, pointer moves or keys and reading what reaches the bus. Wheel() builds a bus and a
 * wheel bound to it and steps once, and At() turns an angle on the wheel into a touch point. Wheel
 * tests then compare wheel.total, in degrees, with bus.steer, which is the total divided by the
 * bus's divider. Touch points count Y up from the bottom of the screen, while the wheel's
 * rectangles count it down from the top.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Input;
using CityBus.Engine.Physics;
using CityBus.Engine.Rendering;
using CityBus.Engine.Storage;
using CityBus.Engine.Ui;
using CityBus.Game.Classic;
using CityBus.Game.Core;

namespace CityBus.Game.Tests.Classic;

public sealed class SteeringAndPedalsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and theory row, so no scene object or
    /// held key carries over from one to the next.
    /// </summary>
    private readonly GameWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The step comes after Vehicle is set, so the wheel's first frame already has its bus and its
    /// layout is ready for At().
    /// </summary>
    private (Rotation Wheel, DriveScript Bus) Wheel()
    {
        DriveScript bus = ClassicRig.Bus();
        var wheel = new SceneObject("Steering").AddComponent<Rotation>();
        wheel.Vehicle = bus.SceneObject;
        _world.Step();
        return (wheel, bus);
    }

    /// <summary>A point at an angle about the wheel's centre, from the bottom left of the 1280 × 720 screen.</summary>
    private static Vector2 At(Rotation wheel, float degrees, float radius = 100f)
    {
        // The rectangle's Y is taken from 720 to flip it. With stx 40, sty 368 and a size of 352
        // the centre is (216, 176) from the bottom left. It holds for the 720 high screen only.
        var centre = new Vector2(wheel.stx + (wheel.steeringRect.Width / 2f), 720f - wheel.sty - (wheel.steeringRect.Height / 2f));
        float a = degrees * MathF.PI / 180f;
        return centre + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
    }

    [Fact]
    public void The_wheel_is_laid_out_on_the_screen_from_an_800_by_480_design()
    {
        (Rotation wheel, _) = Wheel();
        Assert.Equal(new Rect(40f, 368f, 352f, 352f), wheel.steeringRect);
        Assert.Equal(new Rect(-104f, 233f, 640f, 640f), wheel.steeringRect2);
        Assert.True(wheel.isInBounds(At(wheel, 45f)));
        Assert.False(wheel.isInBounds(new Vector2(1200f, 700f)));
    }

    /// <summary>
    /// The wheel is 220 design units wide, scaled by the larger of width / 800 and height / 480,
    /// and sits on the bottom edge. For 1024 × 768 the larger ratio is 1.6, so the size is 352 and
    /// the top is 768 - 352 = 416.
    /// </summary>
    [Theory]
    [InlineData(800, 480, 260f)]
    [InlineData(1024, 768, 416f)]
    [InlineData(1280, 720, 368f)]
    [InlineData(1920, 1080, 552f)]
    public void The_whole_wheel_stays_on_the_screen_whatever_its_shape(int width, int height, float top)
    {
        // Set before the wheel is created, so that its first frame is laid out for this size.
        _world.Runtime.ScreenSize = (width, height);
        (Rotation wheel, _) = Wheel();
        Assert.Equal(top, wheel.sty, 3);
        Assert.True(wheel.steeringRect.Y + wheel.steeringRect.Height <= height + 0.01f);
    }

    /// <summary>
    /// The first drag after a press adds nothing; turning starts with the second. In the first row
    /// 90 to 60 is ignored and 60 to 30 gives 30, clockwise being positive. In the last row the
    /// press is above the centre and the drags are below it, so nothing turns, and a total of 0
    /// still counts as clockwise.
    /// </summary>
    [Theory]
    [InlineData(90f, 60f, 30f, 30f)]
    [InlineData(-90f, -120f, -150f, 30f)]
    [InlineData(60f, 90f, 120f, -30f)]
    [InlineData(10f, -10f, -30f, 0f)]
    public void Dragging_turns_the_wheel_by_the_change_of_angle_on_one_side_of_its_centre(float down, float first, float second, float turn)
    {
        (Rotation wheel, DriveScript bus) = Wheel();
        wheel.OnDown(At(wheel, down));
        wheel.OnDrag(At(wheel, first));
        wheel.OnDrag(At(wheel, second));
        Assert.Equal(turn, wheel.total, 0);
        Assert.Equal(turn / bus.divider, bus.steer, 1);
        Assert.Equal(turn >= 0f, wheel.isClockwise);
    }

    [Fact]
    public void The_wheel_is_clamped_before_it_steps_so_one_drag_may_go_past_the_stop()
    {
        (Rotation wheel, DriveScript bus) = Wheel();
        // Beyond the stop of 270 on purpose: the second drag first cuts 300 to 270, then adds its
        // 30 degrees, which ends at 300 again and steers 30.
        wheel.total = 300f;
        wheel.OnDown(At(wheel, 90f));
        wheel.OnDrag(At(wheel, 60f));
        wheel.OnDrag(At(wheel, 30f));
        Assert.Equal(300f, wheel.total, 0);
        Assert.Equal(30f, bus.steer, 1);

        // Two points in the same whole degree turn nothing.
        wheel.OnDown(At(wheel, 60.2f));
        wheel.OnDrag(At(wheel, 60.7f));
        wheel.OnDrag(At(wheel, 60.9f));
        // The angle step is zero here, but the clamp still runs and takes the 300 left by the last
        // drag down to 270.
        Assert.Equal(270f, wheel.total, 0);

        // Drawing clamps it again and turns the picture about the wheel's centre.
        wheel.touchRectTexture = new Texture();
        wheel.total = 300f;
        _world.Runtime.RunGuiPass();
        Assert.Equal(270f, wheel.total);
        GuiCommand drawn = Assert.Single(_world.Runtime.Get<GuiSystem>().Commands, c => c.Kind == GuiCommandKind.Texture);
        Assert.Equal(wheel.steeringRect, drawn.Rect);
        Vector2 centre = wheel.steeringRect.Center;
        Assert.Equal(centre.X, Vector2.Transform(centre, drawn.Matrix).X, 2);
        // A turn of 270 degrees clockwise carries the point 100 below the centre to 100 right of
        // it, which fixes the direction of rotation as well as its amount.
        Assert.Equal(centre.X + 100f, Vector2.Transform(centre + new Vector2(0f, 100f), drawn.Matrix).X, 2);
    }

    [Fact]
    public void Let_go_the_wheel_springs_back_a_screen_scaled_step_a_frame_and_stops_at_the_centre()
    {
        (Rotation wheel, DriveScript bus) = Wheel();
        wheel.total = 100f;
        wheel.isMouseUp = true;
        _world.Step(4);
        // The step is 22.4 on a 1280 wide screen, so four frames leave 100 - 89.6 = 10.4.
        Assert.Equal(100f - (4 * 22.4f), wheel.total, 2);
        Assert.Equal(wheel.total / 10f, bus.steer, 3);
        // The remaining 10.4 is less than a step, so the wheel lands on exactly 0 rather than
        // swinging to -12, and isMouseUp is cleared to end the return.
        _world.Step();
        Assert.Equal(0f, wheel.total);
        Assert.False(wheel.isMouseUp);
        Assert.Equal(0f, bus.steer);

        wheel.total = -50f;
        wheel.Pause(true);
        _world.Step(3);
        Assert.Equal(-50f, wheel.total);
    }

    [Fact]
    public void The_mouse_turns_the_wheel_like_a_finger_and_the_keys_turn_it_while_held()
    {
        (Rotation wheel, DriveScript bus) = Wheel();
        // The pointer is measured from the top left, so the points from At() are flipped back.
        Vector2 Screen(Vector2 p) => new(p.X, 720f - p.Y);
        _world.Input.MovePointer(Screen(At(wheel, 90f)));
        _world.Input.SetPointerButton(0, true);
        _world.Step();
        foreach (float angle in new[] { 75f, 60f, 45f })
        {
            _world.Input.MovePointer(Screen(At(wheel, angle)));
            _world.Step();
        }

        // The press is at 90 and the move to 75 is the first drag, which adds nothing; 75 to 60 to
        // 45 gives the 30.
        Assert.Equal(30f, wheel.total, 0);
        Assert.Equal(3f, bus.steer, 1);
        _world.Input.SetPointerButton(0, false);
        // From 30 the spring needs two steps of 22.4, so three frames are enough.
        _world.Step(3);
        Assert.Equal(0f, wheel.total);

        _world.Input.Hold(Key.D);
        _world.Step(30);
        Assert.True(wheel.total > 100f);
        Assert.True(bus.steer > 10f);
        _world.Input.Release(Key.D);
        // Even from the stop at 270 the way back takes 13 frames, so 60 leave ample room.
        _world.Step(60);
        Assert.Equal(0f, wheel.total);
        Assert.Equal(0f, bus.steer);
    }

    [Theory]
    [InlineData(true, false, 1f, true)]
    [InlineData(false, true, -1f, true)]
    [InlineData(true, true, -1f, true)]
    [InlineData(false, false, 0f, false)]
    public void The_pedals_drive_the_chosen_bus_and_the_brake_wins(bool race, bool brake, float pedal, bool raceOn)
    {
        // The stored choice counts from 1, so 2 picks buses[1]; buses[0] must stay untouched.
        Preferences.SetInt(PrefKeys.Vehicle, 2);
        DriveScript[] buses = [ClassicRig.Bus("Bus 1"), ClassicRig.Bus("Bus 2")];
        var pedals = new SceneObject("Pedals").AddComponent<TouchRace>();
        pedals.vehicle = [buses[0].SceneObject, buses[1].SceneObject];
        _world.Step();
        // Starts at the opposite of the expected value, so the check below can pass only if the
        // pedals wrote it.
        buses[1].raceOn = !raceOn;
        if (race)
        {
            pedals.onPointerDownRaceButton();
        }

        if (brake)
        {
            pedals.onPointerDownBrakeButton();
        }

        _world.Step();
        Assert.Equal(pedal, buses[1].accelerator);
        Assert.Equal(raceOn, buses[1].raceOn);
        Assert.Equal(race || brake ? 1f : 0f, buses[1].engineStart);
        Assert.Equal(0f, buses[0].accelerator);

        pedals.onPointerUpRaceButton();
        pedals.onPointerUpBrakeButton();
        _world.Step();
        Assert.Equal(0f, buses[1].accelerator);
    }

    [Theory]
    [InlineData(typeof(HudBtnScript), new[] { "hudCamera", "normalBtnSprite", "pressBtnSprite", "hit", "myRay" })]
    [InlineData(typeof(BtnScript), new[] { "normalBtnSprite", "pressBtnSprite", "hit", "myRay" })]
    [InlineData(typeof(TouchRace), new[] { "isRacePressed", "isbrakePressed", "vehicle", "Vehicle", "driveScript" })]
    public void The_buttons_declare_their_fields_in_the_given_order(Type type, string[] order)
    {
        const System.Reflection.BindingFlags Declared = System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic |
                                                      System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.DeclaredOnly;
        var chain = new List<Type>();
        // Base classes go in front, so inherited fields come before those of the derived class.
        // The walk stops at Behaviour, whose own fields are left out.
        for (Type? t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            chain.Insert(0, t);
        }

        // Reflection promises no order for GetFields, so the fields are sorted by metadata token,
        // which follows declaration order within a type. Fields not listed in the row are filtered
        // out and cannot fail the test.
        IEnumerable<string> declared = chain.SelectMany(t => t.GetFields(Declared).OrderBy(f => f.MetadataToken)).Select(f => f.Name).Where(order.Contains);
        Assert.Equal(order, declared);
    }

    [Fact]
    public void A_sprite_button_looks_pressed_while_held_down_on_it()
    {
        var camera = new SceneObject("Hud Camera").AddComponent<Camera>();
        camera.Orthographic = true;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var button = new SceneObject("Horn");
        button.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 0.1f);
        var sprite = button.AddComponent<SpriteRenderer>();
        var look = button.AddComponent<HudBtnScript>();
        look.hudCamera = camera;
        look.normalBtnSprite = new Sprite();
        look.pressBtnSprite = new Sprite();
        _world.Step();

        // The middle of the 1280 × 720 screen, where the camera looks straight at the button at
        // the origin.
        _world.Input.MovePointer(new Vector2(640f, 360f));
        _world.Input.SetPointerButton(0, true);
        _world.Step();
        Assert.Same(look.pressBtnSprite, sprite.Sprite);
        _world.Input.MovePointer(new Vector2(10f, 10f));
        _world.Input.SetPointerButton(0, false);
        _world.Step();
        Assert.Same(look.normalBtnSprite, sprite.Sprite);

        // The pointer is still at (10, 10), away from the button, so this press must not change
        // the sprite.
        _world.Input.SetPointerButton(0, true);
        _world.Step();
        Assert.Same(look.normalBtnSprite, sprite.Sprite);
    }
}
