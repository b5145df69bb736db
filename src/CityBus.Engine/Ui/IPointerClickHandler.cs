/*
 * Receives pointer clicks; PointerEvents, for one, answers by invoking an event list.
 */
namespace CityBus.Engine.Ui;

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
