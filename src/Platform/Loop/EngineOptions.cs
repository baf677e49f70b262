using PopcornShop.Platform.Content;

namespace PopcornShop.Platform.Loop;

/// <summary>How an engine is set up by its host.</summary>
public sealed record EngineOptions
{
    /// <summary>Seed of the random source; null picks one at random.</summary>
    public int? Seed { get; init; }

    public bool Headless { get; init; } = true;

    /// <summary>
    /// Nobody watches or points: a headless run whose frames nobody sees and whose pointer never moves. Work that
    /// only shapes the picture may then be left out, and the UI lays out its pointer targets only when a pointer
    /// event or a query needs them. Off by default, so that tests see every frame as a window would show it.
    /// </summary>
    public bool Unattended { get; init; }

    /// <summary>The start-up hooks the host runs during boot; none by default.</summary>
    public StartupHooks? Startup { get; init; }

    /// <summary>What a handler that throws does to the frame; the player's build logs and goes on.</summary>
    public ExceptionPolicy ExceptionPolicy { get; init; } = ExceptionPolicy.LogAndContinue;

    /// <summary>The wall clock and calendar the game reads (the system's by default; tests set their own).</summary>
    public TimeProvider? Calendar { get; init; }
}
