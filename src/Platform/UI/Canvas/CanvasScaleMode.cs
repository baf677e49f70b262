namespace PopcornShop.Platform.UI;

/// <summary>How a canvas scaler picks the number of screen pixels per canvas unit.</summary>
public enum CanvasScaleMode
{
    /// <summary>A fixed scale factor.</summary>
    ConstantPixelSize,

    /// <summary>Scales so that the reference resolution maps onto the screen as the match mode says.</summary>
    ScaleWithScreenSize,
}
