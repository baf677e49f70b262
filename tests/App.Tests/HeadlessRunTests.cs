/*
 * Plays short headless games and checks their exit code, printed summary and error text. Run does
 * this inside the test process: it parses the arguments, calls HeadlessRun.Run with two string
 * writers and turns the "key: value" lines into a dictionary for the assertions. The console test
 * instead starts the program as a process of its own. Each test works in its own temporary folder,
 * so a run finds an earlier save only where a test uses one folder twice. Games in this process
 * share static state and must not overlap, which the assembly's collection setting ensures.
 */
using System.Globalization;

namespace PopcornShop.App.Tests;

/// <summary>The headless run plays the real game with the save in the data folder given, and prints the shop's state.</summary>
public class HeadlessRunTests
{
    [Fact]
    public void A_new_game_has_its_first_crate_and_no_income_yet()
    {
        using var folder = new TempFolder();
        var (code, summary, _) = Run("--headless", "--seconds", "20", "--data-dir", folder.Path);

        Assert.Equal(0, code);
        Assert.Equal("1", summary["shop"]);
        Assert.Equal("0 (0)", summary["money"]);
        Assert.Equal("0", summary["gems"]);
        // The first crate counts as the first hire; nobody works until it is tapped.
        Assert.Equal("hire 1, worker speed 0, income 0, expansions 0", summary["levels"]);
        Assert.Equal("0", summary["workers"]);
        Assert.Equal(Path.Combine(folder.Path, "save.db"), summary["save"]);
        Assert.True(File.Exists(summary["save"]));
    }

    [Fact]
    public void The_full_shop_earns_and_a_later_run_finds_it_in_the_save()
    {
        using var folder = new TempFolder();
        var (code, first, _) = Run("--headless", "--full-shop", "--seconds", "60", "--data-dir", folder.Path);
        Assert.Equal(0, code);
        Assert.Equal("20", first["workers"]);
        Assert.EndsWith("expansions 2", first["levels"], StringComparison.Ordinal);
        var earned = Money(first);
        Assert.True(earned > 0, "Twenty workers in the full shop sold nothing in a minute.");

        // This run leaves out --full-shop, so the twenty workers and the levels can only come from
        // the save. Two frames are enough to load it and print the summary.
        var (_, second, _) = Run("--headless", "--frames", "2", "--data-dir", folder.Path);
        Assert.Equal("20", second["workers"]);
        Assert.Equal(first["levels"], second["levels"]);
        Assert.Equal(earned, Money(second));
    }

    /// <summary>
    /// Each run has its own folder; in a shared one the second would continue from the first one's
    /// save instead of starting level with it.
    /// </summary>
    [Fact]
    public void Runs_with_one_seed_repeat_exactly()
    {
        using var a = new TempFolder();
        using var b = new TempFolder();
        var (_, first, _) = Run("--headless", "--full-shop", "--seconds", "30", "--seed", "5", "--data-dir", a.Path);
        var (_, second, _) = Run("--headless", "--full-shop", "--seconds", "30", "--seed", "5", "--data-dir", b.Path);
        Assert.Equal(first["money"], second["money"]);
        Assert.Equal(first["machines"], second["machines"]);
    }

    /// <summary>
    /// Any scene name gets through the parser, as Run asserts that options came back. The name is
    /// refused later, by HeadlessRun, with exit code 2.
    /// </summary>
    [Fact]
    public void An_unknown_scene_is_named_with_the_ones_there_are()
    {
        using var folder = new TempFolder();
        var (code, _, errors) = Run("--headless", "--frames", "1", "--scene", "Moon", "--data-dir", folder.Path);
        Assert.Equal(2, code);
        Assert.Contains("there is no scene 'Moon'; the scenes are ", errors, StringComparison.Ordinal);
        Assert.Contains("Game", errors, StringComparison.Ordinal);
        Assert.Contains("Loading", errors, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("game", "Game")]
    [InlineData("LOADING", "Loading")]
    public void A_scene_name_matches_in_any_case(string asked, string scene)
    {
        using var folder = new TempFolder();
        var (code, summary, errors) = Run("--headless", "--frames", "2", "--scene", asked, "--data-dir", folder.Path);
        Assert.Equal(0, code);
        Assert.DoesNotContain("there is no scene", errors, StringComparison.Ordinal);
        // Only the Game scene prints a workers line, so its presence tells which scene was really
        // played.
        Assert.Equal(scene == "Game", summary.ContainsKey("workers"));
    }

    /// <summary>Timed runs print a line per whole game minute after the summary; the shop plays as without them.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Minute_times_follow_the_summary_and_change_nothing_in_it(bool autoplay)
    {
        using var timed = new TempFolder();
        using var plain = new TempFolder();
        // 150 seconds are two and a half game minutes: minutes 1 and 2 must be timed and the last
        // 30 seconds left out.
        string[] common = ["--headless", "--full-shop", "--seconds", "150", .. autoplay ? new[] { "--autoplay" } : []];
        var (code, summary, _) = Run([.. common, "--minute-times", "--data-dir", timed.Path]);
        var (_, untimed, _) = Run([.. common, "--data-dir", plain.Path]);

        Assert.Equal(0, code);
        // The pattern has no place for "n/a", which MinuteTimes prints for a clock reading of NaN,
        // so this test needs a system that has all three clocks.
        Assert.Matches(@"^wall [0-9]+\.[0-9] ms, game thread CPU [0-9]+\.[0-9] ms, process CPU [0-9]+\.[0-9] ms$", summary["minute 1"]);
        Assert.Matches(@"^wall [0-9]+\.[0-9] ms, game thread CPU [0-9]+\.[0-9] ms, process CPU [0-9]+\.[0-9] ms$", summary["minute 2"]);
        Assert.False(summary.ContainsKey("minute 3"), "Half a minute was timed as a whole one.");
        Assert.Matches(@"^wall [0-9]+\.[0-9]{2}x the median [0-9.]+ ms, game thread CPU [0-9]+\.[0-9]{2}x", summary["first minute against later ones"]);
        // The save line differs because the folders do, and the timing lines exist in one run
        // only; the remaining pairs must match in sequence. Neither run is given a seed, so this
        // also relies on games with the default options repeating exactly.
        Assert.Equal(untimed.Where(line => line.Key != "save"), summary.Where(line => line.Key != "save" && !line.Key.Contains("minute", StringComparison.Ordinal)));
        Assert.DoesNotContain(untimed.Keys, key => key.Contains("minute", StringComparison.Ordinal));
    }

    /// <summary>The game as a player starts it: what its console shows by default and with <c>--verbose</c>.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task The_console_shows_information_lines_only_when_verbose(bool verbose)
    {
        using var folder = new TempFolder();
        string[] args = ["--headless", "--frames", "30", "--data-dir", folder.Path, .. verbose ? new[] { "--verbose" } : []];

        // Run passes its own writers and would not see what the program sends to its console,
        // hence a separate process.
        var (code, output, errors) = await AppProcess.RunAsync(new Dictionary<string, string?>(StringComparer.Ordinal), args);

        Assert.Equal(0, code);
        var console = output + errors;
        // Comparing with the flag checks both directions: the text must appear with --verbose and
        // be absent without it, on either stream.
        Assert.Equal(verbose, console.Contains("[FIX] ", StringComparison.Ordinal));
        Assert.Equal(verbose, console.Contains("Harbor", StringComparison.Ordinal));
        Assert.Contains("money: ", output, StringComparison.Ordinal); // the summary is the run's result, not a log line
    }

    /// <summary>
    /// Reads the exact amount in the brackets, since the short form before it is rounded. For "4.5K
    /// (4500)" the bracket is at index 5, and the slice from 6 up to the last character gives 4500.
    /// The text must end with the closing bracket.
    /// </summary>
    private static double Money(Dictionary<string, string> summary)
    {
        var text = summary["money"];
        var open = text.IndexOf('(', StringComparison.Ordinal);
        return double.Parse(text[(open + 1)..^1], CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Plays one game and returns its exit code, its summary by key and its error text. The
    /// arguments must be valid: a line the parser refuses fails the test at the assertion below,
    /// before any game starts.
    /// </summary>
    private static (int Code, Dictionary<string, string> Summary, string Errors) Run(params string[] args)
    {
        var parsed = CommandLine.Parse(args);
        Assert.NotNull(parsed.Options);
        using var output = new StringWriter();
        using var errors = new StringWriter();
        var code = HeadlessRun.Run(parsed.Options, output, errors);
        var summary = new Dictionary<string, string>(StringComparer.Ordinal);
        // Trimming also removes the carriage return that Windows line ends leave after splitting
        // at '\n'.
        foreach (var line in output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var colon = line.IndexOf(": ", StringComparison.Ordinal);
            // The heading, such as "Popcorn Shop, headless: scene Game, 300 frames", also contains
            // a colon and a space and would otherwise become an entry.
            if (colon > 0 && !line.StartsWith("Popcorn Shop", StringComparison.Ordinal))
            {
                // The line is cut at its first ": ", so later colons stay in the value. A repeated
                // key keeps its last value.
                summary[line[..colon]] = line[(colon + 2)..];
            }
        }

        return (code, summary, errors.ToString());
    }
}
