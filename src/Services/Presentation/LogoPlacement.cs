using PopcornShop.Platform.UI;

namespace PopcornShop.Services;

/// <summary>Where the audio-logo ad appears: an anchor of the screen with a pixel offset and size, or a UI rectangle.</summary>
public sealed record LogoPlacement
{
    public LogoPosition Anchor { get; init; } = LogoPosition.TopLeft;

    public int OffsetX { get; init; }

    public int OffsetY { get; init; }

    /// <summary>Side of the logo in pixels.</summary>
    public int Size { get; init; } = 64;

    public RectTransform? PinnedTo { get; init; }

    public Canvas? Canvas { get; init; }
}
