namespace Corvane;

/// <summary>Where an ad type's unit stands, as the test console's debugger shows it.</summary>
public enum AdUnitState
{
    /// <summary>No load asked for yet, or the type may not load.</summary>
    Idle,
    Loading,
    Loaded,

    /// <summary>The last load failed; a retry may be waiting.</summary>
    Failed,
    Showing,
}
