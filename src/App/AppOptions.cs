namespace PopcornShop.App;

/// <summary>What the command line asked for.</summary>
internal sealed record AppOptions
{
    public const string DefaultScene = "Game";

    /// <summary>Frames a screenshot waits for when <c>--frames</c> is not given: a second at 60 frames per second.</summary>
    public const int DefaultScreenshotFrames = 60;

    public bool Headless { get; init; }

    /// <summary>Seconds to run: game time when headless, real time in the window; null runs until closed.</summary>
    public double? Seconds { get; init; }

    public int? Frames { get; init; }

    public string Scene { get; init; } = DefaultScene;

    /// <summary>True when <c>--scene</c> named the scene: the run goes straight there.</summary>
    public bool SceneNamed { get; init; }

    /// <summary>The window opens on the shop at once, without the publisher's splash and the loading screen.</summary>
    public bool SkipSplash { get; init; }

    /// <summary>
    /// The window starts as a player's game does, on the loading scene with the publisher's splash in front, which
    /// brings in the shop. Headless runs simulate the shop from its first frame, and the frame-rate benchmark
    /// measures the shop, so neither shows it.
    /// </summary>
    public bool StartsWithSplash => !Headless && !SceneNamed && !SkipSplash && BenchFrames is null;

    public string? ScreenshotPath { get; init; }

    public string? DataDir { get; init; }

    public int? Seed { get; init; }

    public bool Offline { get; init; }

    /// <summary>The console shows information lines of the log too, not only warnings and errors.</summary>
    public bool Verbose { get; init; }

    /// <summary>Frames to measure for the frame-rate benchmark; null when not benchmarking.</summary>
    public int? BenchFrames { get; init; }

    /// <summary>Start with both expansions and the benchmark's workforce (for benchmarks, screenshots and trying things out).</summary>
    public bool FullShop { get; init; }

    /// <summary>A headless run plays by itself (<see cref="AutoPlay"/>), printing a line after each purchase it saved.</summary>
    public bool AutoPlay { get; init; }

    /// <summary>A headless run prints the wall and CPU time of each game minute (<see cref="App.MinuteTimes"/>).</summary>
    public bool MinuteTimes { get; init; }

    /// <summary>A headless run keeps to the game's pace on the wall clock (<see cref="FramePacer"/>) instead of running flat out.</summary>
    public bool RealTime { get; init; }

    /// <summary>A file of timed mouse actions played in the window instead of the mouse; the run ends with it.</summary>
    public string? ScriptPath { get; init; }
}
