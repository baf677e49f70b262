namespace PopcornShop.Platform.UI;

/// <summary>The pointer moved past the drag threshold while held after going down over the object.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
