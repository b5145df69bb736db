/*
 * Looks a widget chooses between, Disabled overriding the rest.
 */
namespace CityBus.Engine.Ui;

public enum WidgetState
{
    Normal,
    Hover,
    /// <summary>
    /// Needs the pointer still over the widget.
    /// </summary>
    Pressed,
    Disabled,
}
