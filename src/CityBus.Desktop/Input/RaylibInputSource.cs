using System.Diagnostics;
using System.Text;
using CityBus.Engine.Input;
using Raylib_cs;
using EngineGamepadAxis = CityBus.Engine.Input.GamepadAxis;
using EngineGamepadButton = CityBus.Engine.Input.GamepadButton;
using RlGamepadAxis = Raylib_cs.GamepadAxis;
using RlGamepadButton = Raylib_cs.GamepadButton;

namespace CityBus.Desktop.Input;

/// <summary>
/// The window's devices as the engine reads them each frame: every key, the mouse (its left button
/// is also touch 0), the wheel, the first gamepad, the window's focus, typed characters, and a tilt
/// stand-in on the keys J and L (lean left and right) and I and K (lean forwards and back), which
/// driving does not use. The gamepad's triggers also push its left stick's y, so a pad drives with
/// the right trigger (accelerate) and the left (brake) as well as with the stick.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private const int Pad = 0;

    private static readonly (EngineGamepadButton Button, RlGamepadButton Library)[] Buttons =
    [
        (EngineGamepadButton.South, RlGamepadButton.RightFaceDown),
        (EngineGamepadButton.East, RlGamepadButton.RightFaceRight),
        (EngineGamepadButton.West, RlGamepadButton.RightFaceLeft),
        (EngineGamepadButton.North, RlGamepadButton.RightFaceUp),
        (EngineGamepadButton.LeftShoulder, RlGamepadButton.LeftTrigger1),
        (EngineGamepadButton.RightShoulder, RlGamepadButton.RightTrigger1),
        (EngineGamepadButton.Start, RlGamepadButton.MiddleRight),
        (EngineGamepadButton.Select, RlGamepadButton.MiddleLeft),
        (EngineGamepadButton.DpadUp, RlGamepadButton.LeftFaceUp),
        (EngineGamepadButton.DpadDown, RlGamepadButton.LeftFaceDown),
        (EngineGamepadButton.DpadLeft, RlGamepadButton.LeftFaceLeft),
        (EngineGamepadButton.DpadRight, RlGamepadButton.LeftFaceRight),
    ];

    private readonly KeyboardKey[] _keys = KeyMap.Build();
    private readonly TiltStandIn _tilt = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly StringBuilder _typed = new();
    private double _lastPoll;

    public void Poll(RawInput into)
    {
        ArgumentNullException.ThrowIfNull(into);
        for (int i = 0; i < _keys.Length; i++)
        {
            into.Keys[i] = _keys[i] != KeyboardKey.Null && Raylib.IsKeyDown(_keys[i]);
        }

        into.Keys[(int)Key.Enter] |= Raylib.IsKeyDown(KeyboardKey.KpEnter);
        into.Pointer = Raylib.GetMousePosition();
        into.PointerButtons[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        into.PointerButtons[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        into.PointerButtons[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        into.Wheel = Raylib.GetMouseWheelMove();
        into.HasFocus = Raylib.IsWindowFocused();
        ReadGamepad(into);
        into.TypedText = ReadTyped();

        double now = _clock.Elapsed.TotalSeconds;
        float seconds = (float)(now - _lastPoll);
        _lastPoll = now;
        into.Acceleration = _tilt.Update(into.Keys[(int)Key.J], into.Keys[(int)Key.L], into.Keys[(int)Key.I], into.Keys[(int)Key.K], seconds);
    }

    private static void ReadGamepad(RawInput into)
    {
        into.GamepadConnected = Raylib.IsGamepadAvailable(Pad);
        if (!into.GamepadConnected)
        {
            Array.Clear(into.GamepadAxes);
            Array.Clear(into.GamepadButtons);
            return;
        }

        // Triggers rest at -1 and read 1 when pulled; the engine wants 0..1.
        float left = Trigger(Raylib.GetGamepadAxisMovement(Pad, RlGamepadAxis.LeftTrigger));
        float right = Trigger(Raylib.GetGamepadAxisMovement(Pad, RlGamepadAxis.RightTrigger));
        float stickY = Raylib.GetGamepadAxisMovement(Pad, RlGamepadAxis.LeftY);
        into.GamepadAxes[(int)EngineGamepadAxis.LeftX] = Raylib.GetGamepadAxisMovement(Pad, RlGamepadAxis.LeftX);
        // The stick's up is negative, like screen y; a pulled right trigger pushes "up" (accelerate).
        into.GamepadAxes[(int)EngineGamepadAxis.LeftY] = Math.Clamp(stickY - right + left, -1f, 1f);
        into.GamepadAxes[(int)EngineGamepadAxis.RightX] = Raylib.GetGamepadAxisMovement(Pad, RlGamepadAxis.RightX);
        into.GamepadAxes[(int)EngineGamepadAxis.RightY] = Raylib.GetGamepadAxisMovement(Pad, RlGamepadAxis.RightY);
        into.GamepadAxes[(int)EngineGamepadAxis.LeftTrigger] = left;
        into.GamepadAxes[(int)EngineGamepadAxis.RightTrigger] = right;
        foreach (var (button, library) in Buttons)
        {
            into.GamepadButtons[(int)button] = Raylib.IsGamepadButtonDown(Pad, library);
        }
    }

    private static float Trigger(float raw) => Math.Clamp((raw + 1f) / 2f, 0f, 1f);

    private string ReadTyped()
    {
        _typed.Clear();
        for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
        {
            if (Rune.IsValid(c))
            {
                _typed.Append(new Rune(c).ToString());
            }
        }

        return _typed.Length == 0 ? "" : _typed.ToString();
    }
}
