using CityBus.Engine.Core;
using CityBus.Engine.Events;
using CityBus.Engine.Ui;
using CityBus.Game.Hud;

namespace CityBus.Game.Missions;

/// <summary>
/// Binds a one-shot button (the HUD's action button unless one is set): shown by
/// <see cref="AssignEvents"/>, it raises <see cref="OnButtonClick"/> on its first press, then unbinds
/// and hides itself.
/// </summary>
public sealed class ButtonEventsAssign : Behaviour
{
    public Button? Button;

    public EventList OnButtonClick = new();

    public ConditionalTriggerEvents? ConditionalEvents;

    [RuntimeOnly]
    private Action? _handler;

    public void AssignEvents()
    {
        if (!Button.IsLive())
        {
            Button = UIManager.Instance?.ActionButton;
        }

        if (!Button.IsLive())
        {
            return;
        }

        Button.SceneObject.SetActive(true);
        ClearHandlers(Button);
        _handler ??= Events;
        Button.OnClick.AddListener(_handler);
    }

    /// <summary>The button's press: the click events, the conditional events, then the button unbinds and hides.</summary>
    public void Events()
    {
        OnButtonClick.Invoke();
        if (ConditionalEvents.IsLive())
        {
            ConditionalEvents.OnEvent();
        }

        if (Button.IsLive())
        {
            ClearHandlers(Button);
            Button.SceneObject.SetActive(false);
        }
    }

    public void AddConditionalEvent(ConditionalTriggerEvents events) => ConditionalEvents = events;

    public void RemoveConditionalEvent() => ConditionalEvents = null;

    // The shared action button serves one prompt at a time: every earlier handler goes.
    private static void ClearHandlers(Button button)
    {
        button.OnClick.RemoveAllListeners();
        button.OnClick.Calls.Clear();
    }
}
