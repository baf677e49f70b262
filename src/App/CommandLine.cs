using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;

namespace PopcornShop.App;

/// <summary>Reads the command line into <see cref="AppOptions"/>; a mistake gives a message instead of options.</summary>
internal static class CommandLine
{
    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);

        // A command per call: the parse results hold on to it, and tests parse from several threads.
        var command = new AppCommand();
        var parse = command.Root.Parse(args, command.Configuration);
        if (parse.Action is HelpAction)
        {
            return CommandLineResult.ForText(Print(parse));
        }

        // Leading words in brackets are set aside as directives even when none is known; the game has none, so they are mistakes.
        if (parse.Tokens.FirstOrDefault(token => token.Type == TokenType.Directive) is { } directive)
        {
            return CommandLineResult.ForError($"unknown option '{directive.Value}'");
        }

        var version = command.Root.Options.OfType<VersionOption>().Single();
        if (parse.Errors.Count > 0)
        {
            return CommandLineResult.ForError(parse.GetResult(version) is not null
                ? "--version cannot be combined with other options"
                : Describe(parse, FirstCause(parse)));
        }

        if (parse.GetResult(version) is not null)
        {
            return CommandLineResult.ForText(Print(parse));
        }

        return Check(Read(command, parse));
    }

    /// <summary>The help, as <c>--help</c> prints it.</summary>
    public static string Help() => Parse(["--help"]).Text!;

    private static AppOptions Read(AppCommand command, ParseResult parse) => new()
    {
        Headless = parse.GetValue(command.Headless),
        Seconds = parse.GetValue(command.Seconds),
        Frames = parse.GetValue(command.Frames),
        Scene = parse.GetValue(command.Scene) ?? AppOptions.DefaultScene,
        SceneNamed = parse.GetValue(command.Scene) is not null,
        ScreenshotPath = parse.GetValue(command.Screenshot),
        DataDir = parse.GetValue(command.DataDir),
        Seed = parse.GetValue(command.Seed),
        Offline = parse.GetValue(command.Offline),
        Verbose = parse.GetValue(command.Verbose),
        FullShop = parse.GetValue(command.FullShop),
        SkipSplash = parse.GetValue(command.SkipSplash),
        AutoPlay = parse.GetValue(command.AutoPlay),
        MinuteTimes = parse.GetValue(command.MinuteTimes),
        RealTime = parse.GetValue(command.RealTime),
        ScriptPath = parse.GetValue(command.Script),
        BenchFrames = parse.GetValue(command.BenchFps),
    };

    /// <summary>
    /// An option's own mistake comes before unknown words: in "--screenshot --frames 5" the option took "--frames"
    /// as its file and left "5" over, and it is the missing file that explains both.
    /// </summary>
    private static ParseError FirstCause(ParseResult parse) =>
        parse.Errors.FirstOrDefault(error => error.SymbolResult is OptionResult) ?? parse.Errors[0];

    /// <summary>The library's own wording for a value that is missing, repeated or not an option at all, in the game's words.</summary>
    private static string Describe(ParseResult parse, ParseError error) => error.SymbolResult switch
    {
        OptionResult { Tokens.Count: 0 } option => $"{option.Option.Name} needs a value",
        OptionResult { Tokens.Count: > 1 } option => $"{option.Option.Name} is given more than once",
        CommandResult when parse.UnmatchedTokens.Count > 0 => $"unknown option '{parse.UnmatchedTokens[0]}'",
        _ => error.Message,
    };

    private static string Print(ParseResult parse)
    {
        using var output = new StringWriter();
        parse.Invoke(new InvocationConfiguration { Output = output, Error = output });
        return output.ToString();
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

        if (options.MinuteTimes && !options.Headless)
        {
            return CommandLineResult.ForError("--minute-times times a headless run; add --headless");
        }

        if (options.RealTime && !options.Headless)
        {
            return CommandLineResult.ForError("--real-time paces a headless run (the window keeps its own pace); add --headless");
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
}
