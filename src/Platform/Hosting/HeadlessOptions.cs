using PopcornShop.Platform.Content;
using PopcornShop.Platform.Loop;

namespace PopcornShop.Platform.Hosting;

/// <summary>Settings of a headless run.</summary>
public sealed record HeadlessOptions
{
    /// <summary>Real seconds each frame takes; 1/60 by default.</summary>
    public double FrameTime { get; init; } = 1.0 / 60.0;

    public float FixedDeltaTime { get; init; } = 0.02f;

    /// <summary>Seed of the random source; fixed by default so that runs repeat.</summary>
    public int? Seed { get; init; } = 1;

    public StartupHooks? Startup { get; init; }

    /// <summary>
    /// Tests want a handler that throws to fail the step that ran it; a player's headless run logs and goes on.
    /// </summary>
    public ExceptionPolicy ExceptionPolicy { get; init; } = ExceptionPolicy.FailStep;

    /// <summary>
    /// The calendar the game reads; the system's by default. Simulated frames do not move it: it is the date a
    /// player would see, which a test sets to a day of its choosing.
    /// </summary>
    public TimeProvider? Calendar { get; init; }

    /// <summary>Nobody watches the run (see <see cref="EngineOptions.Unattended"/>); off by default.</summary>
    public bool Unattended { get; init; }

    internal EngineOptions ToEngineOptions() =>
        new() { Seed = Seed, Headless = true, Unattended = Unattended, Startup = Startup, ExceptionPolicy = ExceptionPolicy, Calendar = Calendar };
}
