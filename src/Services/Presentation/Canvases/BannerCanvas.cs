using System.Numerics;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.UI;

namespace PopcornShop.Services;

/// <summary>
/// The banners as strips on a canvas over the game: one strip for each banner that is loaded and shown, at its
/// position. Strips are kept and reused, so that banners coming and going allocate nothing once each was seen.
/// Banners let taps through to the game, as the game's layout keeps a strip of its own free for them.
/// </summary>
internal sealed class BannerCanvas
{
    private readonly GameObject _root;
    private readonly List<RectTransform> _strips = [];

    public BannerCanvas(GameObject parent)
    {
        _root = AdWidgets.ScreenCanvas("Banners", parent, AdLook.StripSortingOrder, scaled: true, catchesPointer: false).GameObject;
    }

    public Canvas Canvas => _root.GetComponent<Canvas>()!;

    /// <summary>Strips currently shown.</summary>
    public int ShownCount { get; private set; }

    /// <summary>The fraction of the screen (x right, y up) where a banner at <paramref name="position"/> has its pivot.</summary>
    public static Vector2 AnchorOf(BannerPosition position) => position switch
    {
        BannerPosition.TopLeft => new Vector2(0f, 1f),
        BannerPosition.TopCenter => new Vector2(0.5f, 1f),
        BannerPosition.TopRight => new Vector2(1f, 1f),
        BannerPosition.CenterLeft => new Vector2(0f, 0.5f),
        BannerPosition.Centered => new Vector2(0.5f, 0.5f),
        BannerPosition.CenterRight => new Vector2(1f, 0.5f),
        BannerPosition.BottomLeft => new Vector2(0f, 0f),
        BannerPosition.BottomCenter => new Vector2(0.5f, 0f),
        _ => new Vector2(1f, 0f),
    };

    public void Present(IReadOnlyList<BannerStrip> banners)
    {
        var shown = 0;
        for (var i = 0; i < banners.Count; i++)
        {
            if (!banners[i].IsDrawn)
            {
                continue;
            }

            var strip = shown < _strips.Count ? _strips[shown] : AddStrip();
            var anchor = AnchorOf(banners[i].Position);
            strip.SetAnchored(anchor, anchor, Vector2.Zero, AdLook.BannerSize);

            AdWidgets.SetActive(strip.GameObject, true);
            shown++;
        }

        for (var i = shown; i < _strips.Count; i++)
        {
            AdWidgets.SetActive(_strips[i].GameObject, false);
        }

        ShownCount = shown;
    }

    /// <summary>The strip shown at <paramref name="index"/> (in the order of the presentation's banners).</summary>
    public RectTransform Strip(int index) => _strips[index];

    private RectTransform AddStrip()
    {
        // A thin frame of the hint colour around the strip's face.
        var frame = AdWidgets.Rect("Banner", _root, Pin.BottomLeft.Sized(AdLook.BannerSize));
        AdWidgets.Image(frame, AdLook.Hint);
        var face = AdWidgets.Fill("Face", frame.GameObject, inset: 2f);
        AdWidgets.Image(face, AdLook.BannerFill);
        AdWidgets.Label(AdWidgets.Fill("Label", face.GameObject), "<b>Ad</b>", AdLook.BannerSize.Y * 0.5f, AdLook.BannerText);
        _strips.Add(frame);
        return frame;
    }
}
