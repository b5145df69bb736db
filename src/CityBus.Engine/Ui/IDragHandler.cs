namespace CityBus.Engine.Ui;

/// <summary>A drag that began on this object moved; sent each frame it moves.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
