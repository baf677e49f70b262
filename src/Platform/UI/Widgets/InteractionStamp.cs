namespace PopcornShop.Platform.UI;

/// <summary>
/// Changes whenever whether a control is interactable may have changed for reasons outside the control: a group
/// switched interaction or its parents off or on, or the hierarchy of a canvas changed (a control moved under
/// another group). Controls bring their look up to date only when it moved on.
/// </summary>
internal static class InteractionStamp
{
    [ThreadStatic]
    private static int t_value;

    public static int Value => t_value;

    public static void Advance() => t_value++;
}
