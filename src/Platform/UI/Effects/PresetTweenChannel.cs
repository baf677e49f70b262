namespace PopcornShop.Platform.UI;

/// <summary>What a preset tween animates on its object.</summary>
public enum PresetTweenChannel
{
    LocalScale,
    LocalPosition,
}
