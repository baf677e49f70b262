namespace PopcornShop.Platform.Physics;

/// <summary>How a force given to a body is applied.</summary>
public enum ForceMode
{
    /// <summary>A continuous force (newtons) over one step: mass matters.</summary>
    Force,

    /// <summary>A continuous acceleration over one step: mass does not matter.</summary>
    Acceleration,

    /// <summary>An instant kick (newton-seconds): mass matters.</summary>
    Impulse,

    /// <summary>An instant change of velocity: mass does not matter.</summary>
    VelocityChange,
}
