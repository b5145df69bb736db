namespace CityBus.Engine.Input;

/// <summary>
/// The touch-controls layer: on-screen sticks and buttons set virtual axes and press virtual buttons.
/// Reads fall back to the named axes and buttons, so keyboards and gamepads drive the same names.
/// </summary>
public sealed class VirtualInput
{
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ButtonState> _buttons = new(StringComparer.Ordinal);

    /// <summary>False hides and ignores the on-screen control rig.</summary>
    public bool ControlsEnabled { get; set; } = true;

    public void SetAxis(string name, float value) => _axes[name] = value;

    public void ClearAxis(string name) => _axes.Remove(name);

    public bool TryGetAxis(string name, out float value) => _axes.TryGetValue(name, out value);

    public void PressButton(string name)
    {
        ButtonState state = _buttons.GetValueOrDefault(name);
        _buttons[name] = state with { Held = true, Down = !state.Held || state.Down };
    }

    public void ReleaseButton(string name)
    {
        ButtonState state = _buttons.GetValueOrDefault(name);
        _buttons[name] = state with { Held = false, Up = state.Held || state.Up };
    }

    public bool IsHeld(string name) => _buttons.TryGetValue(name, out ButtonState s) && s.Held;

    public bool WentDown(string name) => _buttons.TryGetValue(name, out ButtonState s) && s.Down;

    public bool WentUp(string name) => _buttons.TryGetValue(name, out ButtonState s) && s.Up;

    internal void BeginFrame()
    {
        if (_buttons.Count == 0)
        {
            return;
        }

        // Presses and releases last one frame; changing values in place keeps the loop allocation-free.
        foreach (string name in _buttons.Keys)
        {
            ref ButtonState state = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrNullRef(_buttons, name);
            state = state with { Down = false, Up = false };
        }
    }

    private readonly record struct ButtonState(bool Held, bool Down, bool Up);
}
