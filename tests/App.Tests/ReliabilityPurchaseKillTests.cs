using System.Globalization;
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;
using Xunit.Abstractions;
using PopcornShop.Platform.Storage;

namespace PopcornShop.App.Tests;

/// <summary>
/// The real game killed between the statements of a purchase's commit, at every statement of the first
/// purchases of a run: the save then holds exactly what the commits before it wrote, never a price paid without
/// its level (or a level without its price). The storage layer's fault hook does the killing; headless runs
/// repeat exactly, so a reference run's trace says where each purchase's statements are.
/// </summary>
public partial class ReliabilityPurchaseKillTests(ITestOutputHelper output)
{
    private const string Hook = "POPCORNSHOP_STORAGE_FAULTS";

    public static TheoryData<string, string[], int> Runs => new()
    {
        // what is bought, the game's arguments, how many of its purchase commits are killed at every statement
        { "machine levels and hires", ["--headless", "--autoplay", "--seconds", "60"], 8 },
        { "both expansions and twenty workers at once", ["--headless", "--full-shop", "--seconds", "2"], 1 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public async Task A_purchase_killed_at_any_statement_lands_whole_or_not_at_all(string bought, string[] args, int purchases)
    {
        var reference = await RunAsync(args, "trace");
        Assert.True(reference.Code == 0, reference.Errors);
        var commits = Commits(reference.Errors);
        var killPoints = commits
            .Where(c => c.Writes.Keys.Any(IsPurchaseKey))
            .Skip(1) // the start's own save of the stage
            .Take(purchases)
            .SelectMany(c => Enumerable.Range(c.First, c.Last - c.First + 1))
            .ToList();
        Assert.NotEmpty(killPoints);

        // Up to eight games at once; each is a second or two.
        using var gate = new SemaphoreSlim(8);
        var verdicts = await Task.WhenAll(killPoints.Select(async point =>
        {
            await gate.WaitAsync();
            try
            {
                return await KillAtAsync(args, point);
            }
            finally
            {
                gate.Release();
            }
        }));

        var wrong = verdicts.Where(v => v is not null).ToList();
        output.WriteLine($"{bought}: {killPoints.Count} kill points tried (statements {string.Join(", ", killPoints)}); {wrong.Count} left a save that is not the last commit whole.");
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    /// <summary>Null when the save after a kill before statement <paramref name="point"/> is exactly what the committed frames wrote.</summary>
    private static async Task<string?> KillAtAsync(string[] args, int point)
    {
        using var folder = new TempFolder();
        var killed = await RunAsync([.. args, "--data-dir", folder.Path], $"trace,kill-at={point.ToString(CultureInfo.InvariantCulture)}", dataDir: folder.Path);
        var note = KilledLine().Match(killed.Errors);
        if (killed.Code == 0 || !note.Success)
        {
            return $"statement {point}: the game was not killed there (exit {killed.Code}): {killed.Errors}";
        }

        if (!note.Groups["writes"].Value.Split("; ").Any(w => IsPurchaseKey(w.Split('=')[0])))
        {
            return $"statement {point}: the kill fell in a commit without a purchase ({note.Value})";
        }

        var expected = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var commit in Commits(killed.Errors))
        {
            foreach (var (key, value) in commit.Writes)
            {
                expected[key] = value;
            }
        }

        var onDisk = ReadSave(Path.Combine(folder.Path, StorageDatabase.DefaultFileName));
        var differences = expected.Where(e => !e.Key.StartsWith("preference ", StringComparison.Ordinal) && e.Key != "events")
            .Where(e => !onDisk.TryGetValue(e.Key, out var value) || value != e.Value)
            .Select(e => $"{e.Key}: committed {e.Value}, on disk {(onDisk.TryGetValue(e.Key, out var v) ? v : "nothing")}")
            .Concat(onDisk.Keys.Where(k => !expected.ContainsKey(k)).Select(k => $"{k}: on disk but never committed"))
            .ToList();
        return differences.Count == 0 ? null : $"statement {point} ({note.Value}): {string.Join("; ", differences)}";
    }

    /// <summary>Purchases write a machine's level or the stage record, always with the money.</summary>
    private static bool IsPurchaseKey(string key) => key is "Cutter" or "Popper" or "Seasoner" or "StageData0";

    private static Dictionary<string, string> ReadSave(string path)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        using var select = connection.CreateCommand();
        select.CommandText = "SELECT key, value FROM save";
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            values[reader.GetString(0)] = reader.GetValue(1) switch
            {
                double d => d.ToString("R", CultureInfo.InvariantCulture),
                DBNull => "null",
                var other => Convert.ToString(other, CultureInfo.InvariantCulture) ?? "",
            };
        }

        return values;
    }

    private static List<(int First, int Last, Dictionary<string, string> Writes)> Commits(string trace) =>
        [.. CommittedLine().Matches(trace).Select(m => (
            int.Parse(m.Groups["first"].Value, CultureInfo.InvariantCulture),
            int.Parse(m.Groups["last"].Value, CultureInfo.InvariantCulture),
            m.Groups["writes"].Value.Split("; ").Select(w => w.Split('=', 2)).Where(p => p.Length == 2)
                .ToDictionary(p => p[0], p => p[1], StringComparer.Ordinal)))];

    private static async Task<(int Code, string Errors)> RunAsync(string[] args, string faults, string? dataDir = null)
    {
        using var folder = dataDir is null ? new TempFolder() : null;
        var start = AppProcess.Game(dataDir is null ? [.. args, "--data-dir", folder!.Path] : args);
        start.Environment[Hook] = faults;
        var (code, _, errors) = await AppProcess.RunAsync(start, TimeSpan.FromSeconds(120));
        return (code, errors);
    }

    [GeneratedRegex(@"^storage: committed statements (?<first>\d+)-(?<last>\d+): (?<writes>.*)$", RegexOptions.Multiline)]
    private static partial Regex CommittedLine();

    [GeneratedRegex(@"^storage: killed before statement \d+ \(.*?\) of the commit of statements from \d+: (?<writes>.*)$", RegexOptions.Multiline)]
    private static partial Regex KilledLine();
}
