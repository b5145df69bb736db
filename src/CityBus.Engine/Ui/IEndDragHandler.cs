namespace CityBus.Engine.Ui;

/// <summary>A drag that began on this object was released.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
