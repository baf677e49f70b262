namespace PopcornShop.Platform.UI;

/// <summary>The look a control shows.</summary>
public enum SelectionState
{
    Normal,
    Pressed,
    Disabled,
}
