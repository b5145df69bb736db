using CityBus.Engine.Core;
using CityBus.Engine.Events;

namespace CityBus.Engine.Ui;

/// <summary>A widget that raises its click list when pressed and released over it while interactable.</summary>
public sealed class Button : Widget, IPointerClickHandler
{
    public EventList OnClick = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == 0)
        {
            Press();
        }
    }

    /// <summary>Clicks the button from code, as a player's click would (nothing happens while it is not interactable).</summary>
    public void Press()
    {
        if (IsActiveAndEnabled && IsInteractable)
        {
            Runtime.Current.Get<UiSystem>().Sounds?.PlayClick();
            OnClick.Invoke();
        }
    }
}
