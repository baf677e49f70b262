namespace PopcornShop.Platform.UI;

/// <summary>The pointer came up, ending a drag that began over the object.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
