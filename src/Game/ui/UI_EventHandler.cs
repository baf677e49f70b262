/*
 * Passes pointer events on one object to delegate fields that UI_Base.BindEvent fills, adding this
 * component when the object has none. Click, drag, down and up each have two independent fields,
 * so either kind of callback can be bound without the other, and a field left null is skipped.
 */
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.UI;

namespace PopcornShop.Game.UI;

/// <summary>Relays the pointer events on its object to callbacks: the one with the event record first, then the plain one.</summary>
public sealed class UI_EventHandler : Behaviour, IPointerClickHandler, IDragHandler, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>
    /// Has to stay a field: BindEvent hands it by ref to AddOnce, which a property would not allow.
    /// </summary>
    [NotCloned]
    public Action? OnClickAction;

    [NotCloned]
    public Action? OnDragAction;

    [NotCloned]
    public Action? OnDownAction;

    [NotCloned]
    public Action? OnUpAction;

    [NotCloned]
    public Action<PointerEventData>? OnClickHandler;

    [NotCloned]
    public Action<PointerEventData>? OnDragHandler;

    [NotCloned]
    public Action<PointerEventData>? OnDownHandler;

    [NotCloned]
    public Action<PointerEventData>? OnUpHandler;

    public void OnPointerClick(PointerEventData eventData)
    {
        OnClickHandler?.Invoke(eventData);
        OnClickAction?.Invoke();
    }

    public void OnDrag(PointerEventData eventData)
    {
        OnDragHandler?.Invoke(eventData);
        OnDragAction?.Invoke();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        OnDownHandler?.Invoke(eventData);
        OnDownAction?.Invoke();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        OnUpHandler?.Invoke(eventData);
        OnUpAction?.Invoke();
    }
}
