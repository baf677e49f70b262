using System.ComponentModel.DataAnnotations;
using PopcornShop.Services;

namespace Corvane;

/// <summary>Where the audio-logo ad goes when it is placed by screen anchor rather than pinned to a UI rectangle.</summary>
public sealed class PlayOnPosition
{
    /// <summary>True: place the logo by anchor, offset and size; false: pin it to a rectangle with <see cref="PlayOnAnchor"/>.</summary>
    public bool useScreenPositioning;

    public LogoPosition playOnLogoAnchor = LogoPosition.TopLeft;

    public LogoOffset playOnLogoOffset = new(0, 150);

    /// <summary>The logo's size in pixels.</summary>
    [Range(1, 4_096)]
    public int playOnLogoSize = 64;
}
