namespace PopcornShop.Platform.UI;

/// <summary>The wheel turned while the pointer was over the object.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
