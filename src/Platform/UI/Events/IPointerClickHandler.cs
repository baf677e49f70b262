namespace PopcornShop.Platform.UI;

/// <summary>The pointer went down and came up over the same object.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
