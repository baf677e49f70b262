using PopcornShop.Game.Input;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.UI;

namespace PopcornShop.Game.UI;

/// <summary>
/// The strip of the screen the HUD leaves to the shop: from above its bottom button to below its top bar, and
/// clear of the side columns below their lowest button (the big-money offer's row, wherever it has slid). The
/// widgets are measured at rest, so that a view framed while a button bounces is the view framed while it is still.
/// </summary>
public static class ShopBand
{
    /// <summary>Pixels kept between the band and the HUD.</summary>
    public const float Gap = 8f;

    /// <summary>The band in screen pixels (y up); the whole screen when there is no HUD.</summary>
    public static ScreenBand Of(UI_GameScene? hud)
    {
        var screen = Display.Current.Size;
        if (hud is null)
        {
            return new ScreenBand(0f, screen.Y, screen.Y);
        }

        var top = Lowest(screen.Y, [hud.Money_Text?.Transform.Parent?.GameObject, hud.Gem_Text?.Transform.Parent?.GameObject, hud.Setting_Button?.GameObject, hud.Sound_Button?.GameObject, hud.Vibe_Button?.GameObject]);
        var clearTop = Lowest(top, [hud.AddStaff_Upgrade_Button?.GameObject, hud.Income_Upgrade_Button?.GameObject, hud.AddParts_Upgrade_Button?.GameObject, hud.RV_Income_Double?.GameObject, hud.BigMoneyButton?.GameObject]);
        var bottom = 0f;
        foreach (var widget in (ReadOnlySpan<GameObject?>)[hud.AddUpgrade_Button?.GameObject, hud.Upgrade_Badge])
        {
            if (widget is not null)
            {
                bottom = MathF.Max(bottom, RectTransform.Of(widget).GetRestingScreenRect().YMax);
            }
        }

        return new ScreenBand(bottom + Gap, top - Gap, clearTop - Gap);
    }

    /// <summary>The lowest bottom edge among <paramref name="widgets"/>, or <paramref name="start"/> if it is lower.</summary>
    private static float Lowest(float start, ReadOnlySpan<GameObject?> widgets)
    {
        var lowest = start;
        foreach (var widget in widgets)
        {
            if (widget is not null)
            {
                lowest = MathF.Min(lowest, RectTransform.Of(widget).GetRestingScreenRect().Y);
            }
        }

        return lowest;
    }
}
