namespace CityBus.Engine.Ui;

/// <summary>The pointer came off this object and everything below it.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
