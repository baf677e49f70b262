namespace PopcornShop.Services;

/// <summary>Screen anchors of the audio-logo service (its own order, which differs from the banner positions).</summary>
public enum LogoPosition
{
    TopLeft = 0,
    TopCenter = 1,
    TopRight = 2,
    CenterLeft = 3,
    Centered = 4,
    CenterRight = 5,
    BottomLeft = 6,
    BottomCenter = 7,
    BottomRight = 8,
}
