using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Storage;

namespace PopcornShop.App;

/// <summary>Runs the game without a window at 60 frames per second of game time, then prints a summary of the shop.</summary>
internal static class HeadlessRun
{
    public const double FrameTime = 1.0 / 60.0;

    private const int FramesPerMinute = 60 * 60;

    public static int Run(AppOptions options, TextWriter output, TextWriter errors) => Run(options, HookSearch.Start(), output, errors);

    /// <summary>Runs with the start-up hooks of <paramref name="hooks"/>, a search begun earlier (and ended here).</summary>
    public static int Run(AppOptions options, HookSearch hooks, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(hooks);
        using var search = hooks;
        if (!GameSetup.TryLockSave(options, out var saveLock, out var lockError))
        {
            errors.WriteLine("PopcornShop: " + lockError);
            return GameSetup.SaveInUseExitCode;
        }

        using var held = saveLock;

        // The save opens on its own thread while the engine is made and the scene begins to be built.
        using var opening = SaveOpening.Start(options.DataDir);
        // A player's headless run is the player's build: a handler that throws is logged and the run goes on.
        // Nobody sees its frames or moves its pointer.
        using var host = new HeadlessHost(new HeadlessOptions
        {
            Unattended = true,
            Seed = options.Seed ?? 1,
            FrameTime = FrameTime,
            Startup = search.Take(),
            ExceptionPolicy = ExceptionPolicy.LogAndContinue,
        });
        if (!GameSetup.TryInstall(host.Engine, options, opening.Take, out var error))
        {
            errors.WriteLine("PopcornShop: " + LogText.Escape(error));
            return 2;
        }

        host.Boot(GameSetup.SceneName(host.Engine, options));

        // The save is taken by the first handler that reads it; a save that failed to open (it throws there) ends
        // the run here even when no handler read it or the one that did was logged and carried on.
        _ = host.Engine.GetModule<StorageModule>().Database;
        var frames = options.Frames ?? (int)Math.Round(options.Seconds!.Value / FrameTime, MidpointRounding.AwayFromZero);
        var run = 0;
        if (options.FullShop)
        {
            host.StepFrames(1); // the stage sets itself up at its first frame
            run = 1;
            FullShop.Apply();
        }

        // Timed from here: a full shop's first minute is the one after it was set up.
        var minutes = options.MinuteTimes ? new MinuteTimes(FramesPerMinute, (frames - run) / FramesPerMinute) : null;
        minutes?.Start();
        var pacer = options.RealTime ? new FramePacer(FrameTime) : null;
        pacer?.Start();
        if (options.AutoPlay || minutes is not null || pacer is not null)
        {
            var player = options.AutoPlay ? new AutoPlay(output) : null;
            for (; run < frames; run++)
            {
                host.StepFrames(1);
                if (player is not null)
                {
                    // The purchases of the last step were committed at the end of that frame: now they may be reported.
                    player.ReportSaved();
                    player.Step(host.Clock.TimeAsDouble);
                }

                minutes?.Frame();
                pacer?.Frame();
            }
        }

        host.StepFrames(Math.Max(0, frames - run));
        ShopSummary.Write(output, host.Engine, options, Math.Max(frames, run));
        minutes?.Write(output);
        return 0;
    }
}
