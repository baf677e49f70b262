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
        var (published, publishOutput, publishErrors) = await AppProcess.RunAsync(AppProcess.Program(
            AppProcess.DotnetHost,
            ["publish", Path.Combine(RepositoryRoot(), "src", "App", "App.csproj"), "-c", "Release", "-r", RuntimeInformation.RuntimeIdentifier,
             "--self-contained", "-o", output, "--artifacts-path", folder.File("artifacts"), "-nologo"]),
            TimeSpan.FromMinutes(8));
        Assert.True(published == 0, "dotnet publish failed:\n" + publishOutput + publishErrors);

        Assert.True(File.Exists(Path.Combine(output, "assets", "fonts", "DejaVuSans.ttf")), "the font is not beside the build");
        var executable = Path.Combine(output, OperatingSystem.IsWindows() ? "PopcornShop.exe" : "PopcornShop");
        Assert.True(File.Exists(executable), "no launcher in the build");

        var (code, log, errors) = await AppProcess.RunAsync(
            AppProcess.Program(executable, ["--headless", "--seconds", "5", "--data-dir", data]), TimeSpan.FromMinutes(2));

        Assert.True(code == 0, "the published build failed:\n" + log + errors);
        Assert.Contains("Popcorn Shop, headless: scene Game, 300 frames", log, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(data, "save.db")), "the published build saved nothing");
    }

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
}
