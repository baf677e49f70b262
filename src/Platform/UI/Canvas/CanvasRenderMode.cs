namespace PopcornShop.Platform.UI;

/// <summary>How a canvas reaches the screen.</summary>
public enum CanvasRenderMode
{
    /// <summary>Drawn over everything the cameras draw.</summary>
    ScreenOverlay,

    /// <summary>Drawn by its camera after the camera's world; without a camera, over the whole screen like an overlay.</summary>
    Camera,
}
