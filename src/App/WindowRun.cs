using System.Diagnostics;
using System.Globalization;
using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Raylib;
using PopcornShop.Platform.Storage;

namespace PopcornShop.App;

/// <summary>Plays in the window until it is closed, or for the frames or seconds asked, optionally ending with a screenshot.</summary>
internal static class WindowRun
{
    /// <summary>The first scene of a player's start: the loading screen with the publisher's splash, which loads the shop.</summary>
    public const string SplashScene = nameof(Game.Core.Define.Scene.Loading);

    /// <summary>Runs with the start-up hooks of <paramref name="hooks"/>, a search begun earlier (and ended here).</summary>
    public static int Run(AppOptions options, HookSearch hooks, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(hooks);
        using var search = hooks;
        var benchmarking = options.BenchFrames is not null;
        if (!TryReadScript(options, out var script, out var scriptError))
        {
            errors.WriteLine("PopcornShop: " + LogText.Escape(scriptError));
            return 2;
        }

        // A benchmark keeps nothing unless a data folder is named.
        var keepSave = !benchmarking || options.DataDir is not null;
        SaveLock? saveLock = null;
        if (keepSave && !GameSetup.TryLockSave(options, out saveLock, out var lockError))
        {
            errors.WriteLine("PopcornShop: " + lockError);
            return GameSetup.SaveInUseExitCode;
        }

        using var held = saveLock;
        var windowOptions = new WindowOptions
        {
            // A scripted run repeats itself unless told otherwise.
            Seed = options.Seed ?? (script is null ? null : 1),
            FontPath = AssetPaths.Font,
            FallbackFontPath = AssetPaths.FallbackFont,
            TextureFolder = AssetPaths.Textures,
            // The start-up cache lives beside the save, so a run that keeps no save keeps no cache either.
            CacheFolder = keepSave ? Path.Combine(DataFolder.Resolve(options.DataDir), BakedCache.FolderName) : null,
            Uncapped = benchmarking,
            // Screenshots and benchmarks are taken at the size asked for, whatever the monitor.
            // A script's pixel positions need the window at the size it was written for.
            FitToMonitor = options.ScreenshotPath is null && !benchmarking && script is null,
            MouseScript = script,
        };

        using var opening = keepSave ? SaveOpening.Start(options.DataDir) : null;
        if (!WindowHost.TryOpen(windowOptions, search.Take, out var host, out var failure))
        {
            errors.WriteLine($"PopcornShop cannot open a window: {LogText.Escape(failure)}.");
            errors.WriteLine("To run the game without a window, use --headless --seconds N (see --help).");
            return 3;
        }

        using (host)
        {
            if (!GameSetup.TryInstall(host.Engine, options, opening?.Take(), out var error))
            {
                errors.WriteLine("PopcornShop: " + LogText.Escape(error));
                return 2;
            }

            host.Boot(options.StartsWithSplash ? SplashScene : GameSetup.SceneName(host.Engine, options));
            return benchmarking ? FpsBench.Run(host, options.BenchFrames!.Value, output) : Play(host, options, output, errors);
        }
    }

    private static int Play(WindowHost host, AppOptions options, TextWriter output, TextWriter errors)
    {
        var frameLimit = options.ScreenshotPath is not null ? options.Frames ?? AppOptions.DefaultScreenshotFrames : options.Frames;
        var clock = Stopwatch.StartNew();
        var written = false;
        var fullShopPending = options.FullShop;
        while (true)
        {
            var last = frameLimit is { } limit && host.FramesDrawn + 1 >= limit;
            if (!host.Step(last ? options.ScreenshotPath : null, out written))
            {
                break;
            }

            if (host.FramesDrawn == 1)
            {
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"First frame drawn {StartupSeconds():F2} s after start."));
            }

            // Behind the splash the shop arrives some frames later; it is filled on the first frame it has run.
            if (fullShopPending && FullShop.Apply())
            {
                fullShopPending = false;
            }

            if (last || host.MouseScriptDone || (options.Seconds is { } seconds && clock.Elapsed.TotalSeconds >= seconds))
            {
                break;
            }
        }

        ShopSummary.Write(output, host.Engine, options, host.FramesDrawn, options.ScriptPath is null ? "window" : "window, scripted mouse");

        if (options.ScreenshotPath is null)
        {
            return 0;
        }

        if (!written)
        {
            errors.WriteLine($"PopcornShop: the screenshot '{LogText.Escape(options.ScreenshotPath)}' was not written.");
            return 1;
        }

        var display = host.Engine.GetModule<Platform.Media.Display>();
        output.WriteLine($"Screenshot written to {options.ScreenshotPath} ({display.Width} × {display.Height}) after {host.FramesDrawn} frames.");
        return 0;
    }

    private static bool TryReadScript(AppOptions options, out MouseScript? script, out string? error)
    {
        script = null;
        error = null;
        if (options.ScriptPath is not { } path)
        {
            return true;
        }

        try
        {
            script = MouseScript.Parse(File.ReadAllText(path));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            error = $"--script {path}: {e.Message}";
            return false;
        }
    }

    /// <summary>Seconds since the process started: the runtime's own start-up counts too.</summary>
    public static double StartupSeconds() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
}
