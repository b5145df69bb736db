using CityBus.Engine.Core;

namespace CityBus.Engine.Input;

/// <summary>
/// Axes and buttons as the on-screen touch controls report them; where no on-screen control is
/// active for a name, the keyboard, mouse and gamepad mapping of that name answers.
/// </summary>
public static class TouchControls
{
    private static InputState State => Runtime.Current.InputState;

    public static float GetAxisRaw(string name) =>
        State.Virtual.TryGetAxis(name, out float value) && value != 0f ? value : State.GetAxisRaw(name);

    public static float GetAxis(string name) =>
        State.Virtual.TryGetAxis(name, out float value) && value != 0f ? value : State.GetAxis(name);

    public static bool GetButton(string name) => State.Virtual.IsHeld(name) || State.GetButton(name);

    public static bool GetButtonDown(string name) => State.Virtual.WentDown(name) || State.GetButtonDown(name);

    public static bool GetButtonUp(string name) => State.Virtual.WentUp(name) || State.GetButtonUp(name);

    public static void SetAxis(string name, float value) => State.Virtual.SetAxis(name, value);

    public static void PressButton(string name) => State.Virtual.PressButton(name);

    public static void ReleaseButton(string name) => State.Virtual.ReleaseButton(name);

    /// <summary>Shows or hides the on-screen control rig.</summary>
    public static bool ControlsEnabled
    {
        get => State.Virtual.ControlsEnabled;
        set => State.Virtual.ControlsEnabled = value;
    }
}
