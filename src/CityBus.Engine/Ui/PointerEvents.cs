/*
 * Forwards each pointer callback to its own public event list, so a scene can bind actions without
 * a handler class. The event data is dropped on the way, so listeners learn neither position nor
 * button, and Used is not set here. No state links the callbacks; their order is the sender's.
 */
using CityBus.Engine.Core;
using CityBus.Engine.Events;

namespace CityBus.Engine.Ui;

/// <summary>
/// Turns the pointer events an object receives into event lists set in the scene (the pedals bind
/// their down and up here).
/// </summary>
public sealed class PointerEvents : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public EventList OnDown = new();

    public EventList OnUp = new();

    public EventList OnClick = new();

    public EventList OnEnter = new();

    public EventList OnExit = new();

    public EventList OnBeginDrag = new();

    public EventList OnDrag = new();

    public EventList OnEndDrag = new();

    /// <summary>
    /// Button is not checked, so a right or middle press invokes the list just as a left one does.
    /// </summary>
    void IPointerDownHandler.OnPointerDown(PointerEventData eventData) => OnDown.Invoke();

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => OnUp.Invoke();

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData) => OnClick.Invoke();

    void IPointerEnterHandler.OnPointerEnter(PointerEventData eventData) => OnEnter.Invoke();

    void IPointerExitHandler.OnPointerExit(PointerEventData eventData) => OnExit.Invoke();

    void IBeginDragHandler.OnBeginDrag(PointerEventData eventData) => OnBeginDrag.Invoke();

    void IDragHandler.OnDrag(PointerEventData eventData) => OnDrag.Invoke();

    void IEndDragHandler.OnEndDrag(PointerEventData eventData) => OnEndDrag.Invoke();
}
