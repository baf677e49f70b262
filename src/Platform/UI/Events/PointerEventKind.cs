namespace PopcornShop.Platform.UI;

/// <summary>The pointer events the event system delivers.</summary>
internal enum PointerEventKind
{
    Down,
    Up,
    Click,
    BeginDrag,
    Drag,
    EndDrag,
    Scroll,
}
