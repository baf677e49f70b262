using System.Numerics;
using PopcornShop.Platform.Media;

namespace PopcornShop.Services;

/// <summary>
/// How the stand-ins' ads look on screen: colours, the layout size the screens are made for, and the sorting
/// orders that put them over every canvas of the game. Sizes are in units of a 540 × 1080 layout scaled to fit
/// the window (one unit is one pixel at that size).
/// </summary>
public static class AdLook
{
    /// <summary>The layout size the full-screen ad and the banners are made for.</summary>
    public static readonly Vector2 ReferenceSize = new(540, 1080);

    /// <summary>The full-screen ad's panel: opaque, so that the shop under it can be neither read nor tapped.</summary>
    public static readonly Color32 Panel = new(18, 20, 28, 255);

    public static readonly Color32 Title = new(245, 245, 250, 255);
    public static readonly Color32 Hint = new(150, 155, 170, 255);
    public static readonly Color32 CloseFill = new(235, 235, 240, 255);
    public static readonly Color32 CloseMark = new(30, 30, 36, 255);
    public static readonly Color32 BannerFill = new(240, 240, 235, 255);
    public static readonly Color32 BannerText = new(60, 60, 70, 255);
    public static readonly Color32 LogoFill = new(250, 170, 40, 255);
    public static readonly Color32 BoardFill = new(40, 110, 200, 255);
    public static readonly Color32 BoardFrame = new(255, 255, 255, 255);

    /// <summary>Sorting order of the banners and the logo: over the game's canvases.</summary>
    public const int StripSortingOrder = 30000;

    /// <summary>Sorting order of the full-screen ad: over everything, banners included.</summary>
    public const int ScreenSortingOrder = 32000;

    /// <summary>Side of the full-screen ad's close button and its margin from the top-right corner, in layout units.</summary>
    public const float CloseSide = 84f;

    public const float CloseMargin = 28f;

    /// <summary>Size of a banner strip in layout units.</summary>
    public static readonly Vector2 BannerSize = new(480, 75);

    /// <summary>Window pixels per layout unit: the whole layout fits the window (the tighter side decides).</summary>
    public static float ScaleFor(float width, float height) => Math.Min(width / ReferenceSize.X, height / ReferenceSize.Y);

    /// <summary>The close button of the full-screen ad in window pixels of a <paramref name="width"/> × <paramref name="height"/> window (top-left corner, y down).</summary>
    public static Rect CloseButton(float width, float height)
    {
        var k = ScaleFor(width, height);
        var side = CloseSide * k;
        var margin = CloseMargin * k;
        return new Rect(width - margin - side, margin, side, side);
    }
}
