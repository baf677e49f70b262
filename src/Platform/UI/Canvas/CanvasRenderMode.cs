namespace PopcornShop.Platform.UI;

/// <summary>How a canvas reaches the screen.</summary>
public enum CanvasRenderMode
{
    /// <summary>Drawn over everything the cameras draw.</summary>
    ScreenOverlay,

    /// <summary>Drawn by its camera after the camera's world; without a camera, over the whole screen like an overlay.</summary>
    Camera,

    /// <summary>Placed in the world by its transform (labels over objects); not part of the screen's layers or its hit-testing.</summary>
    WorldSpace,
}
