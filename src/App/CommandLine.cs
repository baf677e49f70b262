using System.Globalization;

namespace PopcornShop.App;

/// <summary>Reads the command line into <see cref="AppOptions"/>; a mistake gives a message instead of options.</summary>
internal static class CommandLine
{
    public const string Usage = """
        Usage: PopcornShop [options]

        Plays Popcorn Shop in a window by default.

          --headless          run without a window and print a summary (needs --seconds or --frames)
          --seconds N         stop after N seconds (game time when headless, real time in the window)
          --frames N          stop after N frames
          --scene NAME        start in scene NAME, in any case (default: Game, behind the splash in the window)
          --skip-splash       the window opens on the shop at once, without the splash and loading screen
          --screenshot FILE   write a PNG of the window after --frames frames (default 60), then exit
          --data-dir DIR      keep the save in DIR instead of the user's data folder
          --seed N            seed of the game's random source
          --offline           behave as if the internet connection were lost
          --verbose           print the log's information lines too (by default only warnings and errors)
          --full-shop         start with both expansions and 20 workers (saved like any purchase)
          --autoplay          headless: tap every crate and buy the cheapest machine level or hire it can afford
          --script FILE       play the mouse actions in FILE instead of the mouse, print the shop's state, exit
          --bench-fps N       measure N drawn frames of the full shop and print the frame rate and allocations
          --help              print this help

        Controls: the left mouse button is your finger (tap, hold, drag); the wheel pinches around the
        pointer; keys reach the game as on a keyboard. Close the window to quit: the game is saved at
        every change.
        """;

    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var options = new AppOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? error = null;
            switch (arg)
            {
                case "--help" or "-h":
                    return CommandLineResult.ForHelp();
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--offline":
                    options = options with { Offline = true };
                    break;
                case "--verbose":
                    options = options with { Verbose = true };
                    break;
                case "--autoplay":
                    options = options with { AutoPlay = true };
                    break;
                case "--skip-splash":
                    options = options with { SkipSplash = true };
                    break;
                case "--full-shop":
                    options = options with { FullShop = true };
                    break;
                case "--seconds":
                    if (TryValue(args, ref i, arg, out var seconds, out error) && TryPositive(arg, seconds, out var s, out error))
                    {
                        options = options with { Seconds = s };
                    }

                    break;
                case "--frames":
                    if (TryValue(args, ref i, arg, out var frames, out error) && TryCount(arg, frames, out var f, out error))
                    {
                        options = options with { Frames = f };
                    }

                    break;
                case "--bench-fps":
                    if (TryValue(args, ref i, arg, out var bench, out error) && TryCount(arg, bench, out var b, out error))
                    {
                        options = options with { BenchFrames = b };
                    }

                    break;
                case "--seed":
                    if (TryValue(args, ref i, arg, out var seed, out error))
                    {
                        if (int.TryParse(seed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
                        {
                            options = options with { Seed = n };
                        }
                        else
                        {
                            error = $"--seed needs a whole number, not '{seed}'";
                        }
                    }

                    break;
                case "--scene":
                    if (TryValue(args, ref i, arg, out var scene, out error))
                    {
                        options = options with { Scene = scene, SceneNamed = true };
                    }

                    break;
                case "--screenshot":
                    if (TryValue(args, ref i, arg, out var file, out error))
                    {
                        options = options with { ScreenshotPath = file };
                    }

                    break;
                case "--script":
                    if (TryValue(args, ref i, arg, out var script, out error))
                    {
                        options = options with { ScriptPath = script };
                    }

                    break;
                case "--data-dir":
                    if (TryValue(args, ref i, arg, out var dir, out error))
                    {
                        options = options with { DataDir = dir };
                    }

                    break;
                default:
                    error = $"unknown option '{arg}'";
                    break;
            }

            if (error is not null)
            {
                return CommandLineResult.ForError(error);
            }
        }

        return Check(options);
    }

    /// <summary>Options that make sense one by one but not together.</summary>
    private static CommandLineResult Check(AppOptions options)
    {
        if (options.Headless && options.ScreenshotPath is not null)
        {
            return CommandLineResult.ForError("--screenshot needs the window; leave out --headless");
        }

        if (options.Headless && options.BenchFrames is not null)
        {
            return CommandLineResult.ForError("--bench-fps measures the window; leave out --headless");
        }

        if (options.Headless && options.Seconds is null && options.Frames is null)
        {
            return CommandLineResult.ForError("--headless needs --seconds N or --frames N");
        }

        if (options.ScriptPath is not null && (options.Headless || options.BenchFrames is not null))
        {
            return CommandLineResult.ForError("--script plays the mouse in the window; leave out --headless and --bench-fps");
        }

        if (options.BenchFrames is not null && options.ScreenshotPath is not null)
        {
            return CommandLineResult.ForError("--bench-fps and --screenshot cannot be combined");
        }

        return CommandLineResult.ForOptions(options);
    }

    private static bool TryValue(IReadOnlyList<string> args, ref int i, string name, out string value, out string? error)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
        {
            value = string.Empty;
            error = $"{name} needs a value";
            return false;
        }

        value = args[++i];
        error = null;
        return true;
    }

    private static bool TryPositive(string name, string text, out double value, out string? error)
    {
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && value > 0 && double.IsFinite(value))
        {
            error = null;
            return true;
        }

        error = $"{name} needs a number above 0, not '{text}'";
        return false;
    }

    private static bool TryCount(string name, string text, out int value, out string? error)
    {
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value > 0)
        {
            error = null;
            return true;
        }

        error = $"{name} needs a whole number above 0, not '{text}'";
        return false;
    }
}
