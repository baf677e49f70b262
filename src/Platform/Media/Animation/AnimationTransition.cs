namespace PopcornShop.Platform.Media;

/// <summary>
/// Switches from state <see cref="From"/> (any state when null) to <see cref="To"/> as soon as the boolean
/// parameter <see cref="Parameter"/> has the value <see cref="When"/>.
/// </summary>
public sealed record AnimationTransition(string? From, string To, string Parameter, bool When);
