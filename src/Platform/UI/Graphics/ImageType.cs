namespace PopcornShop.Platform.UI;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Only the share <see cref="Image.FillAmount"/> of it, as <see cref="Image.FillMethod"/> says (gauges, timers).</summary>
    Filled,

    /// <summary>
    /// Nine parts: the sprite's <see cref="Media.Sprite.Border"/> kept unstretched at the corners (drawn
    /// <see cref="Image.SliceSize"/> units wide), the edges stretched along, the middle both ways: rounded panels.
    /// </summary>
    Sliced,
}
