namespace PopcornShop.App;

/// <summary>The command line read: options to run with, text to print instead of running (the help or the version), or what was wrong.</summary>
internal sealed record CommandLineResult(AppOptions? Options, string? Text, string? Error)
{
    public static CommandLineResult ForOptions(AppOptions options) => new(options, null, null);

    public static CommandLineResult ForText(string text) => new(null, text, null);

    public static CommandLineResult ForError(string error) => new(null, null, error);
}
