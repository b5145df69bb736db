using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Input;
using CityBus.Engine.Scenes;
using CityBus.Engine.Ui;
using CityBus.Engine.Vehicles;
using CityBus.Game.Hud;

namespace CityBus.Game.Tests.Hud;

/// <summary>
/// The mission bus driven by each of the player's devices through the engine's input layer: the
/// keyboard, a gamepad, and the mouse on the HUD's on-screen stick and pedals.
/// </summary>
public sealed class DrivingInputTests : IDisposable
{
    private readonly GameWorld _world = new();

    public DrivingInputTests()
    {
        Assert.True(_world.Runtime.SceneDirector.LoadNow("MissionFixture", LoadMode.Single, out var problems), string.Join("\n", problems));

        // The level hands the bus to the player two seconds in, and the controls fade in.
        _world.RunFor(3.5f);
        Assert.True(Bus.CanControl);
    }

    public void Dispose() => _world.Dispose();

    private static VehicleController Bus => UIManager.Instance!.CurrentVehicle!;

    private static Vector2 Centre(string path) => SceneObject.FindByPath("Mission HUD/Controls/Touch/" + path)!.GetComponent<UiRect>()!.ScreenRect.Center;

    /// <summary>Drives for a while with the given controls, then lets go; returns the speed and the steer angle reached.</summary>
    private (float Kmh, float Steer) Drive(Action press, Action letGo, float seconds = 3f)
    {
        press();
        _world.RunFor(seconds);
        (float kmh, float steer) = (Bus.ForwardSpeed * 3.6f, Bus.SteerAngle);
        letGo();
        _world.Step();
        return (kmh, steer);
    }

    /// <summary>Brakes with the controls until the bus stands; the seconds it took.</summary>
    private float Stop(Action press, Action letGo)
    {
        press();
        float seconds = 0f;
        while (Bus.Speed > 0.5f && seconds < 15f)
        {
            _world.Step();
            seconds += GameWorld.Frame;
        }

        letGo();
        _world.Step();
        return seconds;
    }

    [Fact]
    public void The_keys_drive_steer_and_brake_the_bus()
    {
        (float kmh, float steer) = Drive(() => { _world.Input.Hold(Key.W); _world.Input.Hold(Key.D); }, _world.Input.ReleaseAll);
        Assert.True(kmh > 10f, $"W reached {kmh} km/h");
        Assert.True(steer > 10f, $"D steered {steer} degrees");

        (_, steer) = Drive(() => _world.Input.Hold(Key.Left), _world.Input.ReleaseAll, 1.5f);
        Assert.True(steer < -10f, $"left steered {steer} degrees");

        Assert.InRange(Stop(() => _world.Input.Hold(Key.B), _world.Input.ReleaseAll), 0.3f, 6f);
        (kmh, _) = Drive(() => _world.Input.Hold(Key.Up), _world.Input.ReleaseAll, 2f);
        Assert.True(kmh > 5f);
        Assert.InRange(Stop(() => _world.Input.Hold(Key.S), _world.Input.ReleaseAll), 0.3f, 6f);
        Assert.InRange(Stop(() => _world.Input.Hold(Key.Space), _world.Input.ReleaseAll), 0f, 6f);
    }

    [Fact]
    public void A_gamepad_drives_with_its_stick_or_trigger_and_brakes_with_its_button()
    {
        ScriptedInputSource pad = _world.Input;

        // Stick pushed forward and to the right (the pad's y reads -1 at the top; the triggers add into it).
        (float kmh, float steer) = Drive(() => { pad.SetGamepadAxis(GamepadAxis.LeftY, -1f); pad.SetGamepadAxis(GamepadAxis.LeftX, 0.8f); }, pad.DisconnectGamepad);
        Assert.True(kmh > 10f, $"the stick reached {kmh} km/h");
        Assert.True(steer > 8f, $"the stick steered {steer} degrees");

        Assert.InRange(Stop(() => pad.SetGamepadButton(GamepadButton.East, true), pad.DisconnectGamepad), 0.3f, 6f);

        // Pulled back at a standstill, the stick reverses after a moment on the brakes.
        (kmh, _) = Drive(() => pad.SetGamepadAxis(GamepadAxis.LeftY, 1f), pad.DisconnectGamepad, 3f);
        Assert.True(kmh < -2f, $"reversing at {kmh} km/h");
    }

    [Fact]
    public void The_mouse_works_the_on_screen_stick_and_pedals()
    {
        ScriptedInputSource mouse = _world.Input;
        void Press(Vector2 at)
        {
            mouse.MovePointer(at);
            mouse.SetPointerButton(0, true);
        }

        void Release() => mouse.SetPointerButton(0, false);

        (float kmh, _) = Drive(() => Press(Centre("Race")), Release);
        Assert.True(kmh > 10f, $"the GO pedal reached {kmh} km/h");
        Assert.InRange(Stop(() => Press(Centre("Brake")), Release), 0.3f, 8f);

        // The stick: pressed on its middle and dragged up and right, it drives and steers.
        Vector2 stick = Centre("Stick");
        float steer;
        (kmh, steer) = Drive(
            () =>
            {
                Press(stick);
                _world.Step();
                mouse.MovePointer(stick + new Vector2(60f, -80f));
            },
            Release);
        Assert.True(kmh > 5f, $"the stick reached {kmh} km/h");
        Assert.True(steer > 8f, $"the stick steered {steer} degrees");
        Assert.Equal(0f, TouchControls.GetAxisRaw("Horizontal"));
    }
}
