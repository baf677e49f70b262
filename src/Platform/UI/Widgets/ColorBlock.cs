/*
 * Supplies the tint that Selectable puts on its target graphic when the transition is ColorTint;
 * states other than Pressed and Disabled get Normal.
 */
using PopcornShop.Platform.Media;

namespace PopcornShop.Platform.UI;

/// <summary>The tints of a control's states.</summary>
public readonly record struct ColorBlock(Color Normal, Color Pressed, Color Disabled)
{
    public static ColorBlock Default => new(Color.White, new Color(0.78f, 0.78f, 0.78f, 1f), new Color(0.78f, 0.78f, 0.78f, 0.5f));

    public Color For(SelectionState state) => state switch
    {
        SelectionState.Pressed => Pressed,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}
