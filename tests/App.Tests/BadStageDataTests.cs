/*
 * Runs a copy of the built game, with one price spoiled, as a separate headless process, then
 * checks its exit code, its error text and that its data folder stayed empty.
 */
using System.Text.RegularExpressions;

namespace PopcornShop.App.Tests;

/// <summary>A wrong shipped data file stops the start with its file, row and column, before any window or save.</summary>
public class BadStageDataTests
{
    [Fact]
    public async Task A_bad_price_table_refuses_the_start_with_exit_code_5_and_leaves_the_save_alone()
    {
        // A copy of the built game whose purchases file has a word where a price belongs.
        using var game = new TempFolder();
        using var data = new TempFolder();
        // The edit must stay out of the test output folder, since AppProcess.Game starts the game
        // from there.
        CopyFolder(AppContext.BaseDirectory, game.Path);
        var purchases = Path.Combine(game.Path, "assets", "stage", "purchases.csv");
        // Multiline lets ^ match at any line start. If the row's format changes and nothing
        // matches, the file stays valid and the exit code check below fails.
        File.WriteAllText(purchases, Regex.Replace(File.ReadAllText(purchases), "^hire,3,[0-9.]+", "hire,3,sixty", RegexOptions.Multiline));

        var run = await AppProcess.RunAsync(
            AppProcess.Program(AppProcess.DotnetHost, [Path.Combine(game.Path, "PopcornShop.dll"), "--headless", "--seconds", "1", "--data-dir", data.Path]),
            TimeSpan.FromSeconds(60));

        Assert.Equal(GameSetup.BadStageDataExitCode, run.Code);
        Assert.Equal(
            $"PopcornShop cannot start: a stage data file is wrong: {purchases}, row 4, column \"price\": \"sixty\" is not a number (write it like 1500 or 0.25). Put the file right, or reinstall the game to get the shipped one.\n",
            run.Errors.ReplaceLineEndings("\n"));
        // Any entry at all fails this, not only a save file.
        Assert.Empty(Directory.EnumerateFileSystemEntries(data.Path));
    }

    private static void CopyFolder(string from, string to)
    {
        // Folders come first because File.Copy does not create missing ones.
        foreach (var folder in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, folder)));
        }

        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
        }
    }
}
