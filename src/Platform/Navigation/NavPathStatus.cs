namespace PopcornShop.Platform.Navigation;

/// <summary>How far a planned path gets.</summary>
public enum NavPathStatus
{
    /// <summary>The path ends at the destination.</summary>
    Complete,

    /// <summary>The destination cannot be reached (off the surface, closed, or cut off): the path ends at the nearest point that can.</summary>
    Partial,

    /// <summary>No path: there is no surface data, or the start is not on the surface.</summary>
    Invalid,
}
