using CityBus.Engine.Core;
using CityBus.Engine.Input;

namespace CityBus.Engine.Ui;

/// <summary>
/// An on-screen button that holds a virtual button (and, if named, a virtual axis at a value, for
/// pedals) while a finger is down on it.
/// </summary>
public sealed class TouchButton : Widget
{
    /// <summary>The virtual button held while pressed; empty holds none.</summary>
    public string ButtonName = "Jump";

    /// <summary>A virtual axis set to <see cref="AxisValue"/> while pressed; empty sets none.</summary>
    public string AxisName = "";

    public float AxisValue = 1f;

    public bool IsHeld { get; private set; }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable || !Runtime.Current.InputState.Virtual.ControlsEnabled)
        {
            return;
        }

        IsHeld = true;
        VirtualInput input = Runtime.Current.InputState.Virtual;
        if (ButtonName.Length > 0)
        {
            input.PressButton(ButtonName);
        }

        if (AxisName.Length > 0)
        {
            input.SetAxis(AxisName, AxisValue);
        }
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        Let();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Let();
    }

    private void Let()
    {
        if (!IsHeld || Runtime.CurrentOrNull is null)
        {
            return;
        }

        IsHeld = false;
        VirtualInput input = Runtime.Current.InputState.Virtual;
        if (ButtonName.Length > 0)
        {
            input.ReleaseButton(ButtonName);
        }

        if (AxisName.Length > 0)
        {
            input.SetAxis(AxisName, 0f);
        }
    }
}
