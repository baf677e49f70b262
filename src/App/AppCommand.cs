using System.CommandLine;
using System.CommandLine.Help;

namespace PopcornShop.App;

/// <summary>The game's options as a command of the command-line library: names, value names and the help's wording.</summary>
internal sealed class AppCommand
{
    private const string Description = """
        Plays Popcorn Shop in a window by default.

        Controls: the left mouse button is your finger (tap, hold, drag); the wheel pinches around the
        pointer; keys reach the game as on a keyboard. Close the window to quit: the game is saved at
        every change.
        """;

    public AppCommand()
    {
        Root = new RootCommand(Description)
        {
            Headless, Seconds, Frames, Scene, Screenshot, DataDir, Seed, Offline, Verbose, FullShop, SkipSplash, AutoPlay, MinuteTimes, RealTime, Script, BenchFps,
        };
        Root.HelpName = "PopcornShop";

        // The game answers no directives: "[suggest]" would otherwise print completions instead of being refused.
        Root.Directives.Clear();

        // The console's width would otherwise decide where the help wraps; the same text everywhere is easier to read and test.
        foreach (var help in Root.Options.OfType<HelpOption>())
        {
            if (help.Action is HelpAction action)
            {
                action.MaxWidth = 110;
            }
        }
    }

    public RootCommand Root { get; }

    /// <summary>Values are taken as written: a value starting with '@' is a name, not a file of more options to read.</summary>
    public ParserConfiguration Configuration { get; } = new() { ResponseFileTokenReplacer = null, EnablePosixBundling = false };

    public Option<bool> Headless { get; } = Flag("--headless", "run without a window and print a summary (needs --seconds or --frames)");

    public Option<double?> Seconds { get; } = Valued("--seconds", "N", "stop after N seconds (game time when headless, real time in the window)", OptionValues.Positive);

    public Option<int?> Frames { get; } = Valued("--frames", "N", "stop after N frames", OptionValues.Count);

    public Option<string?> Scene { get; } = Valued("--scene", "NAME", $"start in scene NAME, in any case (default: {AppOptions.DefaultScene}, behind the splash in the window)", OptionValues.Text);

    public Option<string?> Screenshot { get; } = Valued("--screenshot", "FILE", $"write a PNG of the window after --frames frames (default {AppOptions.DefaultScreenshotFrames}), then exit", OptionValues.Text);

    public Option<string?> DataDir { get; } = Valued("--data-dir", "DIR", "keep the save in DIR instead of the user's data folder", OptionValues.Text);

    public Option<int?> Seed { get; } = Valued("--seed", "N", "seed of the game's random source", OptionValues.WholeNumber);

    public Option<bool> Offline { get; } = Flag("--offline", "behave as if the internet connection were lost");

    public Option<bool> Verbose { get; } = Flag("--verbose", "print the log's information lines too (by default only warnings and errors)");

    public Option<bool> FullShop { get; } = Flag("--full-shop", "start with both expansions and 20 workers (saved like any purchase)");

    public Option<bool> SkipSplash { get; } = Flag("--skip-splash", "the window opens on the shop at once, without the splash and loading screen");

    public Option<bool> AutoPlay { get; } = Flag("--autoplay", "headless: tap every crate and buy the cheapest machine level or hire it can afford");

    public Option<bool> MinuteTimes { get; } = Flag("--minute-times", "headless: print the wall and CPU time of every game minute after the summary");

    public Option<bool> RealTime { get; } = Flag("--real-time", "headless: keep to the game's pace on the wall clock (60 frames a second), as the window does");

    public Option<string?> Script { get; } = Valued("--script", "FILE", "play the mouse actions in FILE instead of the mouse, print the shop's state, exit", OptionValues.Text);

    public Option<int?> BenchFps { get; } = Valued("--bench-fps", "N", "measure N drawn frames of the full shop and print the frame rate and allocations", OptionValues.Count);

    /// <summary>A switch takes no value, so a word after it is an unknown option rather than a silent "false".</summary>
    private static Option<bool> Flag(string name, string description) =>
        new(name) { Description = description, Arity = ArgumentArity.Zero };

    private static Option<T> Valued<T>(string name, string valueName, string description, Func<string, string, (T Value, string? Error)> read) =>
        new(name)
        {
            Description = description,
            HelpName = valueName,
            CustomParser = result =>
            {
                // Missing and repeated values are the library's to report (before or after this runs).
                if (result.Tokens.Count != 1)
                {
                    return default;
                }

                var (value, error) = read(name, result.Tokens[0].Value);
                if (error is not null)
                {
                    result.AddError(error);
                }

                return value;
            },
        };
}
