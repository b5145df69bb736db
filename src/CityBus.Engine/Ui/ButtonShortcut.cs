using CityBus.Engine.Core;
using CityBus.Engine.Input;

namespace CityBus.Engine.Ui;

/// <summary>
/// Presses a button when a named input button goes down (a key, a pad button, or a virtual press of
/// the touch-controls layer), as a click on it would: only while the button is shown and can be
/// pressed, and one button a press. It looks after every behaviour's update, so a press made by game code in this frame counts.
/// </summary>
public sealed class ButtonShortcut : Behaviour
{
    /// <summary>The button to press; the one on this object when not set.</summary>
    public Button? Button;

    /// <summary>The named input button (input.yaml) that presses it.</summary>
    public string InputButton = "";

    protected override void OnLateUpdate()
    {
        if (InputButton.Length == 0 || !TouchControls.GetButtonDown(InputButton))
        {
            return;
        }

        Button? button = Button.IsLive() ? Button : GetComponent<Button>();
        if (button is { IsActiveAndEnabled: true, IsInteractable: true } && Runtime.Current.Get<ShortcutPresses>().Take(InputButton))
        {
            button.Press();
        }
    }
}
