namespace PopcornShop.Platform.UI;

/// <summary>The pointer went down over the object or a descendant.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
