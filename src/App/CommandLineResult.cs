namespace PopcornShop.App;

/// <summary>The command line read: options to run with, a request for help, or what was wrong.</summary>
internal sealed record CommandLineResult(AppOptions? Options, bool Help, string? Error)
{
    public static CommandLineResult ForOptions(AppOptions options) => new(options, false, null);

    public static CommandLineResult ForHelp() => new(null, true, null);

    public static CommandLineResult ForError(string error) => new(null, false, error);
}
