namespace PopcornShop.Platform.Input;

/// <summary>Where a touch is in its life during the current frame.</summary>
public enum TouchPhase
{
    /// <summary>The finger touched the screen this frame.</summary>
    Began,

    /// <summary>The finger moved since the last frame.</summary>
    Moved,

    /// <summary>The finger is down and did not move.</summary>
    Stationary,

    /// <summary>The finger left the screen; the touch is gone next frame.</summary>
    Ended,

    /// <summary>The system took the touch away (a call came in, too many fingers); gone next frame.</summary>
    Canceled,
}
