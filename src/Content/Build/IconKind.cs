/*
 * Names the HUD icons; each value also picks the icon's sprite and tile in UiArt.
 */
namespace PopcornShop.Content.Build;

/// <summary>The HUD's icons.</summary>
internal enum IconKind
{
    Coin,
    Gem,
    SoundOn,
    SoundOff,
    VibrationOn,
    VibrationOff,
    Settings,
    Hire,
    WorkerSpeed,
    Income,
    Expand,
    Video,
    UpgradeList,
    LevelUp,
    NextShop,
    Hand,
}
