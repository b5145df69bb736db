/*
 * Receives pointer presses; PointerEvents, for one, passes them to its OnDown list.
 */
namespace CityBus.Engine.Ui;

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
