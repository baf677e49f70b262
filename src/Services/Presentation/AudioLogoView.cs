using PopcornShop.Platform.UI;

namespace PopcornShop.Services;

/// <summary>
/// The audio-logo ad while it plays: a small logo placed by a screen anchor, an offset and a size, or pinned to
/// a UI rectangle (<see cref="PinnedTo"/>), sized with it.
/// </summary>
public sealed class AudioLogoView
{
    internal AudioLogoView(LogoPlacement placement, double shownAt, double duration)
    {
        Placement = placement;
        ShownAt = shownAt;
        Duration = duration;
    }

    public LogoPlacement Placement { get; }

    /// <summary>The rectangle the logo is pinned to, or null when it is placed by anchor and offset.</summary>
    public RectTransform? PinnedTo => Placement.PinnedTo;

    public double ShownAt { get; }

    public double Duration { get; }
}
