using System.Diagnostics;
using System.Globalization;
using PopcornShop.Platform.Storage;

namespace PopcornShop.Platform.Tests.Storage;

/// <summary>
/// A real writer process is killed outright (SIGKILL on Unix) while it saves "Money" over and over; the file
/// must hold every write the writer reported, and be sound.
/// </summary>
public class DurabilityTests
{
    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 500)]
    [InlineData(500, 3_000)]
    [InlineData(3_000, 8_000)]
    public async Task A_killed_writer_loses_no_reported_write(int fewestReports, int mostReports)
    {
        // The writer runs ahead of what has been read from its pipe, so the kill lands at an arbitrary point of
        // its write-then-report cycle.
        var killAfter = Random.Shared.Next(fewestReports, mostReports);
        using var folder = new TempFolder();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        using var writer = StartWriter(folder.Database);
        var reported = 0;
        try
        {
            while (reported < killAfter && await writer.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
            {
                reported = int.Parse(line, CultureInfo.InvariantCulture);
            }
        }
        finally
        {
            writer.Kill();
            await writer.WaitForExitAsync(timeout.Token);
        }

        if (reported < killAfter)
        {
            Assert.Fail($"The writer stopped after {reported} writes: " + await writer.StandardError.ReadToEndAsync(timeout.Token));
        }

        // What was printed before the kill is still in the pipe.
        while (await writer.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
        {
            reported = int.Parse(line, CultureInfo.InvariantCulture);
        }

        Assert.Equal("ok", RawDatabase.IntegrityCheck(folder.Database));
        using var database = StorageDatabase.Open(folder.Database);
        Assert.Null(database.MovedAsidePath);

        // The kill may fall between a write and its report, which leaves one write more than reported.
        var money = database.Saves.GetDouble("Money", 0);
        Assert.True(money == reported || money == reported + 1, $"Reported {reported} before the kill after {killAfter}, read {money}.");
    }

    private static Process StartWriter(string databasePath)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "PopcornShop.StorageChild.dll"));
        start.ArgumentList.Add(databasePath);
        return Process.Start(start) ?? throw new InvalidOperationException("The writer did not start.");
    }

    /// <summary>The dotnet host running these tests, so the writer runs on the same runtime.</summary>
    private static string DotnetHost()
    {
        var fromBuild = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromBuild))
        {
            return fromBuild;
        }

        var current = Environment.ProcessPath;
        return current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
    }
}
