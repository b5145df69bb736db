using System.Numerics;

namespace CityBus.Engine.Input;

/// <summary>
/// The input of the current frame: keys and buttons held, pressed and released, the pointer and the
/// mouse as touch 0, and the named axes with their smoothing.
/// </summary>
public sealed class InputState
{
    private readonly RawInput _now = new();
    private readonly RawInput _before = new();
    private readonly Dictionary<string, AxisDefinition> _axisDefinitions = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ButtonDefinition> _buttonDefinitions = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _smoothed = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _overrides = new(StringComparer.Ordinal);
    private readonly List<Touch> _touches = new(1);
    private readonly HashSet<Key> _taken = [];
    private bool _firstFrame = true;

    public InputState(InputSettings settings, IInputSource? source)
    {
        Source = source;
        Settings = settings;
        foreach (AxisDefinition axis in settings.Axes)
        {
            _axisDefinitions[axis.Name] = axis;
            _smoothed[axis.Name] = 0f;
        }

        foreach (ButtonDefinition button in settings.Buttons)
        {
            _buttonDefinitions[button.Name] = button;
        }
    }

    public IInputSource? Source { get; set; }

    public InputSettings Settings { get; }

    /// <summary>On-screen controls that stand in for axes and buttons.</summary>
    public VirtualInput Virtual { get; } = new();

    public Vector2 PointerPosition => _now.Pointer;

    public Vector2 PointerDelta { get; private set; }

    public float Wheel => _now.Wheel;

    public Vector3 Acceleration => _now.Acceleration;

    public bool HasFocus => _now.HasFocus;

    /// <summary>Characters typed this frame.</summary>
    public string TypedText => _now.TypedText;

    public IReadOnlyList<Touch> Touches => _touches;

    public int TouchCount => _touches.Count;

    /// <summary>True while the game's own on-screen pointer handling took the pointer this frame.</summary>
    public bool PointerOverUi { get; set; }

    public bool GetKey(Key key) => _now.Keys[(int)key];

    public bool GetKeyDown(Key key) => _now.Keys[(int)key] && !_before.Keys[(int)key];

    public bool GetKeyUp(Key key) => !_now.Keys[(int)key] && _before.Keys[(int)key];

    /// <summary>
    /// True for the first caller in a frame in which the key went down, false for every later one: a
    /// press of Escape closes the dialog on top and does not also leave the menu under it.
    /// </summary>
    public bool TakeKeyDown(Key key) => GetKeyDown(key) && _taken.Add(key);

    public bool GetKey(string name) => KeyNames.TryParse(name, out Key key) && GetKey(key);

    public bool GetKeyDown(string name) => KeyNames.TryParse(name, out Key key) && GetKeyDown(key);

    public bool GetKeyUp(string name) => KeyNames.TryParse(name, out Key key) && GetKeyUp(key);

    public bool GetPointerButton(int button) => _now.PointerButtons[button];

    public bool GetPointerButtonDown(int button) => _now.PointerButtons[button] && !_before.PointerButtons[button];

    public bool GetPointerButtonUp(int button) => !_now.PointerButtons[button] && _before.PointerButtons[button];

    public bool GetButton(string name) =>
        _buttonDefinitions.TryGetValue(name, out ButtonDefinition? button) && Held(button, _now);

    public bool GetButtonDown(string name) =>
        _buttonDefinitions.TryGetValue(name, out ButtonDefinition? button) && Held(button, _now) && !Held(button, _before);

    public bool GetButtonUp(string name) =>
        _buttonDefinitions.TryGetValue(name, out ButtonDefinition? button) && !Held(button, _now) && Held(button, _before);

    public bool HasAxis(string name) => _axisDefinitions.ContainsKey(name);

    public bool HasButton(string name) => _buttonDefinitions.ContainsKey(name);

    /// <summary>The smoothed value of a named axis, from -1 to 1 for keys (pointer axes are unbounded).</summary>
    public float GetAxis(string name)
    {
        if (_overrides.TryGetValue(name, out float forced))
        {
            return forced;
        }

        if (!_axisDefinitions.TryGetValue(name, out AxisDefinition? axis))
        {
            return 0f;
        }

        return _smoothed[name] + PointerAndPad(axis);
    }

    /// <summary>The unsmoothed value: -1, 0 or 1 from keys, plus the pointer or gamepad reading.</summary>
    public float GetAxisRaw(string name)
    {
        if (_overrides.TryGetValue(name, out float forced))
        {
            return forced;
        }

        if (!_axisDefinitions.TryGetValue(name, out AxisDefinition? axis))
        {
            return 0f;
        }

        float keys = KeyDirection(axis);
        float other = PointerAndPad(axis);
        return Math.Clamp(keys + other, axis.Pointer is null ? -1f : float.MinValue, axis.Pointer is null ? 1f : float.MaxValue);
    }

    /// <summary>Holds a named axis at a value (scenarios, autopilot) until cleared with null.</summary>
    public void OverrideAxis(string name, float? value)
    {
        if (value is { } v)
        {
            _overrides[name] = v;
        }
        else
        {
            _overrides.Remove(name);
        }
    }

    /// <summary>Reads the devices for a new frame and advances the axis smoothing by the frame's real time.</summary>
    internal void BeginFrame(float unscaledDeltaTime)
    {
        _now.CopyTo(_before);
        _taken.Clear();
        Source?.Poll(_now);
        if (_firstFrame)
        {
            // Keys already held when the game starts are not presses.
            _now.CopyTo(_before);
            _firstFrame = false;
        }

        PointerDelta = _now.Pointer - _before.Pointer;
        UpdateTouch();
        foreach (AxisDefinition axis in _axisDefinitions.Values)
        {
            _smoothed[axis.Name] = Smooth(axis, _smoothed[axis.Name], KeyDirection(axis), unscaledDeltaTime);
        }

        Virtual.BeginFrame();
        PointerOverUi = false;
    }

    private void UpdateTouch()
    {
        _touches.Clear();
        bool held = _now.PointerButtons[0];
        bool wasHeld = _before.PointerButtons[0];
        if (!held && !wasHeld)
        {
            return;
        }

        TouchPhase phase = held && !wasHeld ? TouchPhase.Began
            : !held ? TouchPhase.Ended
            : PointerDelta != Vector2.Zero ? TouchPhase.Moved
            : TouchPhase.Stationary;
        _touches.Add(new Touch(0, _now.Pointer, phase == TouchPhase.Began ? Vector2.Zero : PointerDelta, phase));
    }

    private float KeyDirection(AxisDefinition axis)
    {
        bool negative = AnyHeld(axis.Negative);
        bool positive = AnyHeld(axis.Positive);
        return positive == negative ? 0f : positive ? 1f : -1f;
    }

    private float PointerAndPad(AxisDefinition axis)
    {
        float value = 0f;
        if (axis.Pointer is "x")
        {
            value += PointerDelta.X * axis.Sensitivity;
        }
        else if (axis.Pointer is "y")
        {
            // Screen y grows downwards; a pointer moved up reads positive, like a stick pushed forward.
            value -= PointerDelta.Y * axis.Sensitivity;
        }

        if (axis.Gamepad is { } pad && _now.GamepadConnected)
        {
            float reading = _now.GamepadAxes[(int)pad];
            if (MathF.Abs(reading) > axis.DeadZone)
            {
                value += axis.Invert ? -reading : reading;
            }
        }

        return value;
    }

    private static float Smooth(AxisDefinition axis, float current, float target, float dt)
    {
        if (target == 0f)
        {
            float fall = axis.Gravity * dt;
            return MathF.Abs(current) <= fall ? 0f : current - (MathF.Sign(current) * fall);
        }

        if (axis.Snap && MathF.Sign(current) != MathF.Sign(target) && current != 0f)
        {
            current = 0f;
        }

        return Math.Clamp(current + (target * axis.Sensitivity * dt), -1f, 1f);
    }

    private bool AnyHeld(IReadOnlyList<Key> keys)
    {
        for (int i = 0; i < keys.Count; i++)
        {
            if (_now.Keys[(int)keys[i]])
            {
                return true;
            }
        }

        return false;
    }

    private static bool Held(ButtonDefinition button, RawInput state)
    {
        for (int i = 0; i < button.Keys.Count; i++)
        {
            if (state.Keys[(int)button.Keys[i]])
            {
                return true;
            }
        }

        if (!state.GamepadConnected)
        {
            return false;
        }

        for (int i = 0; i < button.Gamepad.Count; i++)
        {
            if (state.GamepadButtons[(int)button.Gamepad[i]])
            {
                return true;
            }
        }

        return false;
    }
}
