using System.Diagnostics;
using System.Globalization;
using Xunit.Abstractions;
using PopcornShop.Game.Core;
using PopcornShop.Platform.Storage;

namespace PopcornShop.App.Tests;

/// <summary>
/// The game killed outright while it plays: the save holds what the run last printed as saved (or the one
/// purchase after it, written as the process died), and the next start rebuilds the shop from it.
/// </summary>
public class ReliabilityKillTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1, 4, false)]
    [InlineData(2, 15, false)]
    [InlineData(3, 40, false)]
    [InlineData(4, 10, true)]
    public async Task A_killed_game_restarts_with_everything_it_had_saved(int seed, int purchasesBeforeKill, bool fullShop)
    {
        using var folder = new TempFolder();
        var random = new Random(seed);
        var killAfter = purchasesBeforeKill + random.Next(0, 5);
        var lastSaved = await PlayAndKillAsync(folder.Path, seed, killAfter, TimeSpan.FromMilliseconds(random.Next(0, 200)), fullShop);

        // What the killed run left on disk; a machine never bought has no key and is at its first level.
        int hire, machinesSum;
        double money;
        int gems;
        StageData saved;
        int[] machines;
        using (var database = StorageDatabase.Open(Path.Combine(folder.Path, StorageDatabase.DefaultFileName)))
        {
            var saves = database.Saves;
            saved = saves.GetRecord("StageData0", new StageData());
            money = saves.GetDouble("Money", -1);
            gems = saves.GetInt("Gem", -1);
            machines = [saves.GetInt("Cutter", 0), saves.GetInt("Popper", 0), saves.GetInt("Seasoner", 0)];
            hire = saved.Staff_Upgrade_Level;
            machinesSum = machines[0] + machines[1] + machines[2];
        }

        var printed = Parse(lastSaved);
        var progress = (hire + machinesSum) - (printed.Hire + (printed.Machines[0] + printed.Machines[1] + printed.Machines[2] - 3));
        Assert.True(progress is 0 or 1, $"The save is {progress} purchases away from the last one printed ({lastSaved}).");
        Assert.True(money >= 0 && gems >= 0, $"money {money}, gems {gems}");

        var (code, summary, errors) = await RunAsync(["--headless", "--frames", "2", "--data-dir", folder.Path]);
        Assert.True(code == 0, errors);
        Assert.Equal(money.ToString("F0", CultureInfo.InvariantCulture), summary["money"][(summary["money"].IndexOf('(', StringComparison.Ordinal) + 1)..^1]);
        Assert.Equal(gems.ToString(CultureInfo.InvariantCulture), summary["gems"]);
        Assert.Equal(
            string.Create(CultureInfo.InvariantCulture, $"hire {hire}, worker speed {saved.Speed_Upgrade_Level}, income {saved.Income_Upgrade_Level}, expansions {saved.Parts_Upgrade_Level}"),
            summary["levels"]);
        Assert.Equal(string.Create(CultureInfo.InvariantCulture, $"Cutter {machines[0] + 1}, Popper {machines[1] + 1}, Seasoner {machines[2] + 1}"), summary["machines"]);
        // A restart puts one worker in the shop for every hire saved, whether or not the killed run had tapped its
        // crate yet: a hire bought just before the kill may have had no worker then.
        var workers = int.Parse(summary["workers"], CultureInfo.InvariantCulture);
        Assert.Equal(hire, workers);
        Assert.InRange(printed.Workers, 0, hire);
        Assert.EndsWith($"expansions {printed.Expansions}", summary["levels"], StringComparison.Ordinal);
        output.WriteLine($"killed after {killAfter} saves; last printed \"{lastSaved}\"; on disk {progress} purchase(s) further; restart: {summary["money"]}, {summary["levels"]}, {summary["machines"]}, workers {workers}");
    }

    private static (int Hire, int Workers, int Expansions, int[] Machines) Parse(string line)
    {
        // "saved: hire 3, workers 3, expansions 0, machines 5/1/1"
        var parts = line["saved: ".Length..].Split(", ");
        return (
            int.Parse(parts[0]["hire ".Length..], CultureInfo.InvariantCulture),
            int.Parse(parts[1]["workers ".Length..], CultureInfo.InvariantCulture),
            int.Parse(parts[2]["expansions ".Length..], CultureInfo.InvariantCulture),
            [.. parts[3]["machines ".Length..].Split('/').Select(m => int.Parse(m, CultureInfo.InvariantCulture))]);
    }

    /// <summary>Runs the game playing by itself until it has printed <paramref name="purchases"/> saves, waits a little more, and kills it.</summary>
    private static async Task<string> PlayAndKillAsync(string dataDir, int seed, int purchases, TimeSpan extra, bool fullShop)
    {
        string[] args = ["--headless", "--autoplay", "--seconds", "100000", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", dataDir];
        using var process = Process.Start(AppProcess.Game(fullShop ? [.. args, "--full-shop"] : args))!;
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(120));
        var seen = 0;
        var last = string.Empty;
        try
        {
            while (seen < purchases && await process.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
            {
                if (line.StartsWith("saved: ", StringComparison.Ordinal))
                {
                    (seen, last) = (seen + 1, line);
                }
            }

            await Task.Delay(extra, timeout.Token);
        }
        finally
        {
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync(CancellationToken.None);
        }

        // Lines printed after the last one read were saved too; read what is left in the pipe.
        while (await process.StandardOutput.ReadLineAsync(CancellationToken.None) is { } line)
        {
            if (line.StartsWith("saved: ", StringComparison.Ordinal))
            {
                last = line;
            }
        }

        Assert.True(seen >= purchases, "The game stopped before it had bought anything: " + await process.StandardError.ReadToEndAsync());
        return last;
    }

    private static async Task<(int Code, Dictionary<string, string> Summary, string Errors)> RunAsync(string[] args)
    {
        var (code, output, errors) = await AppProcess.RunAsync(new Dictionary<string, string?>(), args);
        var summary = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var colon = line.IndexOf(": ", StringComparison.Ordinal);
            if (colon > 0)
            {
                summary[line[..colon]] = line[(colon + 2)..];
            }
        }

        return (code, summary, errors);
    }
}
