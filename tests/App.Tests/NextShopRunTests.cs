/*
 * Prepares a save by hand, runs the program on it as a separate process for two frames, then
 * reopens the save to see what the run wrote. The first database sits in a using block so that it
 * is closed before the program opens the same file.
 */
using PopcornShop.Game.Shop;
using PopcornShop.Platform.Storage;

namespace PopcornShop.App.Tests;

/// <summary>The real program on a save that has moved on to the second shop.</summary>
public class NextShopRunTests
{
    private static readonly Dictionary<string, string?> NoChange = [];

    [Fact]
    public async Task The_summary_names_the_shop_of_the_save_and_the_second_shop_opens_with_no_money_and_the_gems_kept()
    {
        using var folder = new TempFolder();
        using (var database = StorageDatabase.Open(folder.File(StorageDatabase.DefaultFileName)))
        {
            // The stored shop counts from 0: 1 is printed as shop 2 and keeps its record under
            // StageData1. No such record is written here, so the shop opens fresh and the 5000
            // must go while the 9 gems stay.
            database.Saves.SetInt(ShopProgress.Key, 1);
            database.Saves.SetDouble("Money", 5000);
            database.Saves.SetInt("Gem", 9);
        }

        var (code, output, errors) = await AppProcess.RunAsync(NoChange, "--headless", "--frames", "2", "--data-dir", folder.Path);

        Assert.True(code == 0, $"exit {code}\n{output}{errors}");
        Assert.Contains("shop: 2" + Environment.NewLine, output, StringComparison.Ordinal);
        Assert.Contains("money: 0 (0)" + Environment.NewLine, output, StringComparison.Ordinal);
        Assert.Contains("gems: 9" + Environment.NewLine, output, StringComparison.Ordinal);
        using var saved = StorageDatabase.Open(folder.File(StorageDatabase.DefaultFileName));
        Assert.True(saved.Saves.HasKey("StageData1"));
        Assert.False(saved.Saves.HasKey("StageData0"));
    }
}
