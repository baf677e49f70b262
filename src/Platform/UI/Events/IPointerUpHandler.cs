namespace PopcornShop.Platform.UI;

/// <summary>The pointer that went down over the object came up (wherever it is now).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
