namespace PopcornShop.App.Tests;

/// <summary>The built game answers its command line on the right stream with the right exit code, before any window or save.</summary>
public class ProgramExitTests
{
    [Theory]
    [InlineData("--help", 0, "Usage:", "")]
    [InlineData("-?", 0, "--data-dir <DIR>", "")]
    [InlineData("--version", 0, ".", "")]
    [InlineData("--frames -3", 2, "", "PopcornShop: --frames needs a whole number above 0, not '-3'\nRun with --help to see the options.\n")]
    [InlineData("--screenshot", 2, "", "PopcornShop: --screenshot needs a value\nRun with --help to see the options.\n")]
    [InlineData("--bogus --help-me", 2, "", "PopcornShop: unknown option '--bogus'\nRun with --help to see the options.\n")]
    public async Task The_command_line_alone_decides_the_exit(string args, int code, string inOutput, string errors)
    {
        // No display: a line that were wrongly accepted would try the window and exit with its own code instead.
        var run = await AppProcess.RunAsync(
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null },
            args.Split(' '));

        Assert.Equal((code, errors), (run.Code, run.Errors.ReplaceLineEndings("\n")));
        Assert.Contains(inOutput, run.Output, StringComparison.Ordinal);
        Assert.Equal(code == 0, run.Output.Length > 0);
    }
}
