/*
 * Writes a last-played time and an earning rate into a save, closes it, and runs the program on it
 * as a separate process to read the offer in its summary.
 */
using PopcornShop.Game.Shop;
using PopcornShop.Platform.Storage;

namespace PopcornShop.App.Tests;

/// <summary>The real game, started on a save whose last time is set, says on its summary what it offered for the time away.</summary>
public class OfflineEarningsRunTests
{
    private static readonly Dictionary<string, string?> NoChange = [];

    /// <summary>
    /// 18,000 for 7,200 seconds is 2.5 a second, a quarter of the stored rate of 10; 1,800 seconds
    /// give 4,500. Three days earn no more than two hours, which is the cap. A negative age puts
    /// the saved time in the future, and nothing is offered.
    /// </summary>
    [Theory]
    [InlineData(2 * 3600, "offline earnings offered: 18K for 2h 0m away")]
    [InlineData(3 * 86400, "offline earnings offered: 18K for 2h 0m away")]
    [InlineData(30 * 60, "offline earnings offered: 4.5K for 30m away")]
    [InlineData(-3600, "offline earnings offered: none")]
    public async Task The_summary_says_what_was_offered_for_the_time_since_the_save(int secondsAgo, string line)
    {
        using var folder = new TempFolder();
        using (var database = StorageDatabase.Open(folder.File(StorageDatabase.DefaultFileName)))
        {
            database.Saves.SetDouble(OfflineEarnings.TimeKey, DateTimeOffset.UtcNow.AddSeconds(-secondsAgo).ToUnixTimeMilliseconds() / 1000.0);
            database.Saves.SetDouble(OfflineEarnings.RateKey, 10);
        }

        var (code, output, errors) = await AppProcess.RunAsync(NoChange, "--headless", "--frames", "2", "--data-dir", folder.Path);

        Assert.True(code == 0, $"exit {code}\n{output}{errors}");
        Assert.Contains(line + Environment.NewLine, output, StringComparison.Ordinal);
    }
}
