namespace CityBus.Engine.Ui;

/// <summary>A press on this object started moving (past the drag threshold).</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
