using System.Numerics;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.UI;

namespace PopcornShop.Services;

/// <summary>
/// The audio-logo ad as a canvas over the game while it plays: a round logo placed by a screen anchor with a
/// pixel offset and size, or laid over the UI rectangle it is pinned to. The canvas counts in window pixels,
/// the units the logo service is given. Taps go through it.
/// </summary>
internal sealed class LogoCanvas
{
    private readonly GameObject _root;
    private readonly RectTransform _logo;
    private readonly RichTextLabel _label;

    public LogoCanvas(GameObject parent)
    {
        _root = AdWidgets.ScreenCanvas("AudioLogo", parent, AdLook.StripSortingOrder, scaled: false, catchesPointer: false).GameObject;
        _logo = AdWidgets.Rect("Logo", _root, Pin.BottomLeft.Sized(64, 64));
        AdWidgets.Image(_logo, AdLook.LogoFill, sprite: AdWidgets.Disc);
        _label = AdWidgets.Label(AdWidgets.Fill("Label", _logo.GameObject), "<b>ad</b>", 28, AdLook.Title);
        _root.SetActive(false);
    }

    /// <summary>The logo's rectangle while it shows.</summary>
    public RectTransform Logo => _logo;

    public bool IsShown => _root.ActiveSelf;

    /// <summary>The fraction of the screen (x right, y up) that a logo at <paramref name="anchor"/> is pinned to.</summary>
    public static Vector2 AnchorOf(LogoPosition anchor) => new((int)anchor % 3 * 0.5f, 1f - ((int)anchor / 3 * 0.5f));

    public void Present(AudioLogoView? logo)
    {
        AdWidgets.SetActive(_root, logo is not null);
        if (logo is null)
        {
            return;
        }

        if (logo.PinnedTo is { } pinned && pinned.GameObject.Exists)
        {
            var screen = pinned.GetScreenRect();
            _logo.SetAnchored(Vector2.Zero, Vector2.Zero, screen.Min, screen.Size);
        }
        else
        {
            Place(logo.Placement);
        }

        var side = Math.Min(_logo.SizeDelta.X, _logo.SizeDelta.Y);
        _label.FontSize = side * 0.45f;
    }

    /// <summary>The offset moves the logo inwards from a corner or edge (right and down from the centre).</summary>
    private void Place(LogoPlacement placement)
    {
        var anchor = AnchorOf(placement.Anchor);
        var offset = new Vector2(
            anchor.X >= 1f ? -placement.OffsetX : placement.OffsetX,
            anchor.Y <= 0f ? placement.OffsetY : -placement.OffsetY);
        _logo.SetAnchored(anchor, anchor, offset, new Vector2(Math.Max(1, placement.Size)));
    }
}
