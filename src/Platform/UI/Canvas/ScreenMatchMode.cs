namespace PopcornShop.Platform.UI;

/// <summary>How a scaler that scales with the screen size reconciles width and height.</summary>
public enum ScreenMatchMode
{
    /// <summary>Blends the width and height ratios (logarithmically) by the match weight: 0 width, 1 height.</summary>
    MatchWidthOrHeight,

    /// <summary>The smaller ratio: the whole reference area fits on the screen.</summary>
    Expand,

    /// <summary>The larger ratio: the reference area covers the screen.</summary>
    Shrink,
}
