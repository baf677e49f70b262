using PopcornShop.Platform.Content;

namespace PopcornShop.Platform.Loop;

/// <summary>How an engine is set up by its host.</summary>
public sealed record EngineOptions
{
    /// <summary>Seed of the random source; null picks one at random.</summary>
    public int? Seed { get; init; }

    public bool Headless { get; init; } = true;

    /// <summary>The start-up hooks the host runs during boot; none by default.</summary>
    public StartupHooks? Startup { get; init; }

    /// <summary>What a handler that throws does to the frame; the player's build logs and goes on.</summary>
    public ExceptionPolicy ExceptionPolicy { get; init; } = ExceptionPolicy.LogAndContinue;

    /// <summary>The wall clock and calendar the game reads (the system's by default; tests set their own).</summary>
    public TimeProvider? Calendar { get; init; }
}
