using System.Numerics;

namespace CityBus.Engine.Input;

/// <summary>
/// Input driven by code: scenarios and tests hold keys, move the pointer and tap points. Over a
/// device source (the window's) it adds its keys to the device's and takes the pointer while tapping.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly RawInput _state = new();
    private readonly IInputSource? _inner;

    public ScriptedInputSource(IInputSource? inner = null)
    {
        _inner = inner;
    }
    private Vector2? _tapAt;
    private int _tapFrames;
    private string _typed = "";

    public void Hold(Key key) => _state.Keys[(int)key] = true;

    public void Release(Key key) => _state.Keys[(int)key] = false;

    public void ReleaseAll() => Array.Clear(_state.Keys);

    public void MovePointer(Vector2 position) => _state.Pointer = position;

    public void SetPointerButton(int button, bool held) => _state.PointerButtons[button] = held;

    public void SetGamepadAxis(GamepadAxis axis, float value)
    {
        _state.GamepadConnected = true;
        _state.GamepadAxes[(int)axis] = value;
    }

    public void SetGamepadButton(GamepadButton button, bool held)
    {
        _state.GamepadConnected = true;
        _state.GamepadButtons[(int)button] = held;
    }

    /// <summary>Takes the scripted pad away again (the device's pad, if any, answers).</summary>
    public void DisconnectGamepad()
    {
        _state.GamepadConnected = false;
        Array.Clear(_state.GamepadAxes);
        Array.Clear(_state.GamepadButtons);
    }

    public void SetAcceleration(Vector3 value) => _state.Acceleration = value;

    /// <summary>Types characters, delivered in the next frame only.</summary>
    public void Type(string text) => _typed += text;

    /// <summary>Presses the pointer at a point for one frame and releases it the next.</summary>
    public void Tap(Vector2 position)
    {
        _tapAt = position;
        _tapFrames = 2;
    }

    public void Poll(RawInput into)
    {
        // Both frames of a tap, the press and the release, are at the tap's point: over the
        // window's pointer too, so a tap clicks the same in the window as headless.
        bool tapping = _tapAt is not null && _tapFrames > 0;
        if (_tapAt is { } at && _tapFrames > 0)
        {
            _state.Pointer = at;
            _state.PointerButtons[0] = _tapFrames == 2;
            if (--_tapFrames == 0)
            {
                _tapAt = null;
            }
        }

        string typed = _typed;
        _typed = "";
        if (_inner is null)
        {
            _state.TypedText = typed;
            _state.CopyTo(into);
            return;
        }

        _inner.Poll(into);
        into.TypedText += typed;
        for (int i = 0; i < _state.Keys.Length; i++)
        {
            into.Keys[i] |= _state.Keys[i];
        }

        if (tapping || _state.PointerButtons[0])
        {
            into.Pointer = _state.Pointer;
            into.PointerButtons[0] = _state.PointerButtons[0];
        }

        // A scripted pad stands in for the device's.
        if (_state.GamepadConnected)
        {
            into.GamepadConnected = true;
            _state.GamepadAxes.CopyTo(into.GamepadAxes, 0);
            _state.GamepadButtons.CopyTo(into.GamepadButtons, 0);
        }
    }
}
