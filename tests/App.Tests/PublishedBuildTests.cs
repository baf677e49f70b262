using System.Diagnostics;
using System.Runtime.InteropServices;

namespace PopcornShop.App.Tests;

/// <summary>
/// Publishes the game as a self-contained build for this machine, the way a player's copy is made, and starts
/// that build: it must carry its runtime, its native libraries and its assets, and run without the SDK.
/// </summary>
public class PublishedBuildTests
{
    [Fact]
    public async Task The_self_contained_build_has_its_assets_and_runs_a_headless_game()
    {
        using var folder = new TempFolder();
        var output = folder.File("publish");
        var data = Directory.CreateDirectory(folder.File("data")).FullName;

        // Build outputs go to the temporary folder too, so this never touches the tree the suite is running from.
        var (published, publishLog) = await RunAsync(
            DotnetHost(),
            ["publish", Path.Combine(RepositoryRoot(), "src", "App", "App.csproj"), "-c", "Release", "-r", RuntimeInformation.RuntimeIdentifier,
             "--self-contained", "-o", output, "--artifacts-path", folder.File("artifacts"), "-nologo"],
            TimeSpan.FromMinutes(8));
        Assert.True(published == 0, "dotnet publish failed:\n" + publishLog);

        Assert.True(File.Exists(Path.Combine(output, "assets", "fonts", "DejaVuSans.ttf")), "the font is not beside the build");
        var executable = Path.Combine(output, OperatingSystem.IsWindows() ? "PopcornShop.exe" : "PopcornShop");
        Assert.True(File.Exists(executable), "no launcher in the build");

        var (code, log) = await RunAsync(executable, ["--headless", "--seconds", "5", "--data-dir", data], TimeSpan.FromMinutes(2));

        Assert.True(code == 0, "the published build failed:\n" + log);
        Assert.Contains("Popcorn Shop, headless: scene Game, 300 frames", log, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(data, "save.db")), "the published build saved nothing");
    }

    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } dotnet ? dotnet : "dotnet";

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "PopcornShop.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("The tests run outside the repository: no PopcornShop.slnx above " + AppContext.BaseDirectory);
    }

    private static async Task<(int Code, string Output)> RunAsync(string program, string[] args, TimeSpan limit)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        using var timeout = new CancellationTokenSource(limit);
        var output = process.StandardOutput.ReadToEndAsync(timeout.Token);
        var errors = process.StandardError.ReadToEndAsync(timeout.Token);
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{Path.GetFileName(program)} {string.Join(' ', args)} ran past {limit}");
        }

        return (process.ExitCode, await output + await errors);
    }
}
