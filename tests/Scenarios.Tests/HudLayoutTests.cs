/*
 * Resizes the window, brings up HUD elements that are not normally shown together and compares
 * their screen rectangles with the window and with each other. Rectangles are in pixels with y
 * growing upwards from the bottom left corner. The banner is not part of the HUD, so BannerStrip
 * computes its place from the ads' own layout. The upgrade list is tested alone, against the
 * screen and the banner strip only.
 */
using PopcornShop.Content.Templates;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.Tweens;
using PopcornShop.Platform.UI;
using PopcornShop.Scenarios.Tests.Support;
using PopcornShop.Services;

namespace PopcornShop.Scenarios.Tests;

/// <summary>The HUD laid out at phone sizes and a window resized narrower: nothing overlaps, nothing leaves the screen.</summary>
public sealed class HudLayoutTests
{
    [Theory]
    [InlineData(540, 1080)]
    [InlineData(720, 1280)]
    [InlineData(1080, 1920)]
    [InlineData(600, 900)]
    public void Counters_the_goal_bar_the_guidance_line_buttons_the_logo_place_the_open_machine_sheet_and_the_banner_strip_neither_overlap_nor_leave_the_screen(int width, int height)
    {
        using var shop = new ShopHost();
        // Resized before any stepping, so the two steps below lay the HUD out for this size.
        shop.Host.Engine.GetModule<Display>().Resize(width, height);
        var hud = ShopHost.Hud;
        shop.Step(2);
        // The big-money offer counts where it shows once slid in, and the badge while it is shown.
        var offer = RectTransform.Of(hud.BigMoneyButton!.GameObject);
        // The slide-in must be stopped first, or its tween could overwrite the position set next.
        Tween.KillTweensOf(offer);
        // Only x is replaced; the offer keeps the height its layout gave it.
        offer.AnchoredPosition = offer.AnchoredPosition with { X = 0f };
        // Switched on by hand so that the crowded case is measured. No step follows before the
        // rectangles are read, so the game's own updates get no chance to hide these again.
        hud.Upgrade_Badge!.SetActive(true);
        hud.Goal_Bar!.SetActive(true);
        hud.Guide_Line!.SetActive(true);
        hud.Upgrade_Panel!.SetActive(true);

        // The two counters are measured by the parent of their text, which takes in the whole
        // counter and not just its digits. The names serve the messages and the exemption below,
        // which depends on them.
        var parts = new List<(string Name, Rect Rect)>
        {
            ("money", Screen(hud.Money_Text!.Transform.Parent!.GameObject)),
            ("gems", Screen(hud.Gem_Text!.Transform.Parent!.GameObject)),
            ("goal bar", Screen(hud.Goal_Bar)),
            ("guidance line", Screen(hud.Guide_Line)),
            ("settings", Screen(hud.Setting_Button!.GameObject)),
            ("sound", Screen(hud.Sound_Button!.GameObject)),
            ("vibration", Screen(hud.Vibe_Button!.GameObject)),
            ("hire", Screen(hud.AddStaff_Upgrade_Button!.GameObject)),
            ("income", Screen(hud.Income_Upgrade_Button!.GameObject)),
            ("expand", Screen(hud.AddParts_Upgrade_Button!.GameObject)),
            ("double income", Screen(hud.RV_Income_Double!.GameObject)),
            ("big money", Screen(hud.BigMoneyButton.GameObject)),
            ("upgrades", Screen(hud.AddUpgrade_Button!.GameObject)),
            ("upgrade badge", Screen(hud.Upgrade_Badge)),
            ("machine sheet", Screen(hud.Upgrade_Panel)),
            ("audio logo", Screen(Find(hud.GameObject, HudTemplate.AudioLogoPlaceName))),
            ("banner strip", BannerStrip(width, height)),
        };

        var screen = new Rect(0, 0, width, height);
        foreach (var (name, rect) in parts)
        {
            Assert.True(Inside(rect, screen), $"{name} at {rect} leaves the {width} × {height} screen.");
        }

        for (var i = 0; i < parts.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no part with itself. The 17 parts give
            // 136 pairs, one of which is exempt.
            for (var j = i + 1; j < parts.Count; j++)
            {
                // The badge hangs over its own button's corner by design.
                if (parts[i].Name == "upgrades" && parts[j].Name == "upgrade badge")
                {
                    continue;
                }

                Assert.False(Overlap(parts[i].Rect, parts[j].Rect), $"{parts[i].Name} {parts[i].Rect} overlaps {parts[j].Name} {parts[j].Rect} at {width} × {height}.");
            }
        }
    }

    [Theory]
    [InlineData(540, 1080)]
    [InlineData(600, 900)]
    public void The_open_upgrade_list_stays_on_screen_above_the_banner_strip(int width, int height)
    {
        using var shop = new ShopHost();
        shop.Host.Engine.GetModule<Display>().Resize(width, height);
        // Opened before the steps, so that its layout is up to date when it is measured.
        ShopHost.Hud.Scroll_Panel!.SetActive(true);
        shop.Step(2);

        var list = Screen(ShopHost.Hud.Scroll_Panel);
        Assert.True(Inside(list, new Rect(0, 0, width, height)), $"the upgrade list at {list} leaves the screen.");
        Assert.False(Overlap(list, BannerStrip(width, height)), $"the upgrade list at {list} reaches into the banner strip.");
    }

    /// <summary>Where a bottom-centre banner is drawn: the ads' layout scaled to fit the window (y up from the bottom).</summary>
    private static Rect BannerStrip(int width, int height)
    {
        var size = AdLook.BannerSize * AdLook.ScaleFor(width, height);
        // Half the spare width goes on each side. A strip 320 wide in a window of 540 starts at x
        // 110.
        return new Rect((width - size.X) / 2f, 0f, size.X, size.Y);
    }

    private static Rect Screen(GameObject go) => RectTransform.Of(go).GetScreenRect();

    /// <summary>
    /// Searches inactive objects too and returns the first match. A missing name throws with that
    /// name in the message, which is clearer than a null failing later.
    /// </summary>
    private static GameObject Find(GameObject root, string name)
    {
        foreach (var rect in root.GetComponentsInChildren<RectTransform>(includeInactive: true))
        {
            if (rect.GameObject.Name == name)
            {
                return rect.GameObject;
            }
        }

        throw new InvalidOperationException($"The HUD has no \"{name}\".");
    }

    /// <summary>
    /// Half a pixel of rounding is allowed on each side: a left edge at -0.4 passes, one at -0.6
    /// does not.
    /// </summary>
    private static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;

    /// <summary>
    /// The comparisons are strict, so parts that only touch do not overlap: one ending at x 100 and
    /// another starting there are fine. Unlike Inside, this has no tolerance.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
