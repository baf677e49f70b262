namespace PopcornShop.Platform.UI;

/// <summary>How a control shows its state.</summary>
public enum SelectionTransition
{
    None,

    /// <summary>Tints its target graphic with the colour of the state.</summary>
    ColorTint,

    /// <summary>Plays the state of the same name ("Normal", "Pressed", "Disabled") on the object's animator.</summary>
    Animation,
}
