/*
 * Checks CommandLine.Parse and CommandLine.Help as plain functions, without starting a game. A
 * result has three members: Options for an accepted line, Text for the help or the version, and
 * Error for a mistake. The theories cut a line of text into arguments with Split, parse it and
 * assert that the two members not in question are null. Accepted lines are compared with a table
 * of whole AppOptions values, refused ones with the exact message.
 */
namespace PopcornShop.App.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Maps a command line to the complete options it must give. Properties not named keep the
    /// AppOptions defaults, so a case also fails when an option changes something it should not. A
    /// repeated flag is accepted here, while a repeated option with a value is refused in
    /// Mistakes_are_named. Keys must differ: the indexer would let a second entry silently replace
    /// the first.
    /// </summary>
    private static readonly Dictionary<string, AppOptions> Expected = new(StringComparer.Ordinal)
    {
        [""] = new AppOptions(),
        ["--headless --seconds 90"] = new AppOptions { Headless = true, Seconds = 90 },
        ["--headless --frames 10 --seed -7 --offline"] = new AppOptions { Headless = true, Frames = 10, Seed = -7, Offline = true },
        ["--verbose --headless --autoplay --seconds 3"] = new AppOptions { Verbose = true, Headless = true, AutoPlay = true, Seconds = 3 },
        ["--screenshot shots/a.png --frames 30"] = new AppOptions { ScreenshotPath = "shots/a.png", Frames = 30 },
        ["--scene Loading --data-dir saves"] = new AppOptions { Scene = "Loading", SceneNamed = true, DataDir = "saves" },
        ["--seconds 2.5"] = new AppOptions { Seconds = 2.5 },
        ["--seconds=2.5 --frames=4"] = new AppOptions { Seconds = 2.5, Frames = 4 },
        ["--bench-fps 600"] = new AppOptions { BenchFrames = 600 },
        ["--full-shop --data-dir d --headless --seconds 5"] = new AppOptions { FullShop = true, DataDir = "d", Headless = true, Seconds = 5 },
        ["--script play.txt --data-dir d"] = new AppOptions { ScriptPath = "play.txt", DataDir = "d" },

        // Values are taken as written: '@' does not read a file of further options, a leading '-' is no option.
        ["--data-dir @saves --script @play.txt"] = new AppOptions { DataDir = "@saves", ScriptPath = "@play.txt" },
        ["--headless --headless --frames 1"] = new AppOptions { Headless = true, Frames = 1 },
        ["--skip-splash --frames 5"] = new AppOptions { SkipSplash = true, Frames = 5 },
        ["--minute-times --headless --full-shop --seconds 600"] = new AppOptions { MinuteTimes = true, Headless = true, FullShop = true, Seconds = 600 },
        ["--headless --real-time --frames 60"] = new AppOptions { Headless = true, RealTime = true, Frames = 60 },
    };

    /// <summary>
    /// Hands the theory only the text of each case; the test finds the expected options again by
    /// that key, so a new entry in the table is a new case.
    /// </summary>
    public static TheoryData<string> Valid => [.. Expected.Keys];

    [Theory]
    [MemberData(nameof(Valid))]
    public void Options_are_read_in_any_order(string args)
    {
        var result = CommandLine.Parse(Split(args));
        Assert.Null(result.Error);
        Assert.Null(result.Text);
        // The two objects are separate instances, so this holds only while AppOptions compares by
        // value.
        Assert.Equal(Expected[args], result.Options);
    }

    /// <summary>
    /// Help outranks every mistake tried here: '--bogus' after it is unknown and 'soon' before it
    /// is no number, yet Error stays null. The parser therefore cannot return at the first mistake
    /// without looking for a help option.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("-?")]
    [InlineData("--headless -h")]
    [InlineData("--seconds 5 --help --bogus")]
    [InlineData("--seconds soon -?")]
    public void Help_is_given_even_with_other_options(string args)
    {
        var result = CommandLine.Parse(Split(args));
        Assert.Null(result.Error);
        Assert.Null(result.Options);
        Assert.Equal(CommandLine.Help(), result.Text);
    }

    [Fact]
    public void The_version_is_printed_alone()
    {
        var alone = CommandLine.Parse(["--version"]);
        Assert.Null(alone.Error);
        // The pattern is anchored at the start only, so three numbers with a suffix, such as
        // 1.2.3-beta, also pass.
        Assert.Matches(@"^\d+\.\d+\.\d+", alone.Text);

        Assert.Equal("--version cannot be combined with other options", CommandLine.Parse(["--version", "--headless"]).Error);
    }

    /// <summary>
    /// The whole message is compared, so when a line breaks several rules the order of the parser's
    /// checks matters. A following option is not taken as a value ('--seconds --headless' needs
    /// one), but a negative number is, and is then refused for its range. In '--seconds 5 6' the 5
    /// is consumed and the 6 is left over as an unknown option. 99999999999 is more than a 32-bit
    /// integer holds and gets the same message as a fraction.
    /// </summary>
    [Theory]
    [InlineData("--frobnicate", "unknown option '--frobnicate'")]
    [InlineData("later", "unknown option 'later'")]
    [InlineData("--seconds 5 6", "unknown option '6'")]
    [InlineData("--headless true --seconds 5", "unknown option 'true'")]
    [InlineData("--Headless", "unknown option '--Headless'")]
    [InlineData("[suggest]", "unknown option '[suggest]'")]
    [InlineData("[diagram] --headless --frames 1", "unknown option '[diagram]'")]
    [InlineData("--seconds", "--seconds needs a value")]
    [InlineData("--seconds --headless", "--seconds needs a value")]
    [InlineData("--data-dir", "--data-dir needs a value")]
    [InlineData("--data-dir --offline", "--data-dir needs a value")]
    [InlineData("--screenshot", "--screenshot needs a value")]
    [InlineData("--screenshot --frames 5", "--screenshot needs a value")]
    [InlineData("--script= --frames 5", "--script needs a value")]
    [InlineData("--seconds 5 --seconds 6", "--seconds is given more than once")]
    [InlineData("--seconds soon", "--seconds needs a number above 0, not 'soon'")]
    [InlineData("--seconds 0", "--seconds needs a number above 0, not '0'")]
    [InlineData("--seconds -2", "--seconds needs a number above 0, not '-2'")]
    [InlineData("--seconds Infinity", "--seconds needs a number above 0, not 'Infinity'")]
    [InlineData("--frames 1.5", "--frames needs a whole number above 0, not '1.5'")]
    [InlineData("--frames -3", "--frames needs a whole number above 0, not '-3'")]
    [InlineData("--frames 99999999999", "--frames needs a whole number above 0, not '99999999999'")]
    [InlineData("--bench-fps 0", "--bench-fps needs a whole number above 0, not '0'")]
    [InlineData("--seed x", "--seed needs a whole number, not 'x'")]
    [InlineData("--headless", "--headless needs --seconds N or --frames N")]
    [InlineData("--headless --seconds 5 --screenshot a.png", "--screenshot needs the window; leave out --headless")]
    [InlineData("--headless --frames 5 --bench-fps 60", "--bench-fps measures the window; leave out --headless")]
    [InlineData("--bench-fps 60 --screenshot a.png", "--bench-fps and --screenshot cannot be combined")]
    [InlineData("--headless --frames 5 --script play.txt", "--script plays the mouse in the window; leave out --headless and --bench-fps")]
    [InlineData("--minute-times --seconds 60", "--minute-times times a headless run; add --headless")]
    [InlineData("--real-time --seconds 60", "--real-time paces a headless run (the window keeps its own pace); add --headless")]
    public void Mistakes_are_named(string args, string error)
    {
        var result = CommandLine.Parse(Split(args));
        Assert.Null(result.Options);
        Assert.Null(result.Text);
        Assert.Equal(error, result.Error);
    }

    [Fact]
    public void The_help_lists_every_option_the_parser_reads()
    {
        var help = CommandLine.Help();
        Assert.Contains("Usage:", help, StringComparison.Ordinal);
        Assert.Contains("PopcornShop [options]", help, StringComparison.Ordinal);
        // This list is kept by hand: a new option is covered only once it is added here.
        foreach (var option in new[] { "--headless", "--seconds", "--frames", "--scene", "--screenshot", "--data-dir", "--seed", "--offline", "--verbose", "--full-shop", "--skip-splash", "--autoplay", "--minute-times", "--real-time", "--bench-fps", "--script", "--help", "--version" })
        {
            // The space makes the match end with the option's full name, so the help must put a
            // space after each one.
            Assert.Contains(option + " ", help, StringComparison.Ordinal);
            // The extra '1' serves options that take a value. For a flag it is itself the unknown
            // option, which is a different message, so the check proves only that the name is
            // recognised.
            Assert.NotEqual("unknown option '" + option + "'", CommandLine.Parse([option, "1"]).Error);
        }
    }

    /// <summary>
    /// There is no quoting, so a value in these cases cannot contain a space. Runs of spaces give
    /// no empty arguments; a missing value after '=' has to be written as in '--script='.
    /// </summary>
    private static string[] Split(string args) => args.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
