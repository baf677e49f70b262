/*
 * Opens the shop once on a save path that cannot be created and once on a working one, steps a
 * frame, and reads the message of the scene's save notice.
 */
using PopcornShop.Game.UI;
using PopcornShop.Platform.Storage;
using PopcornShop.Scenarios.Tests.Support;

namespace PopcornShop.Scenarios.Tests;

/// <summary>The strip over the shop that says progress cannot be saved, and why.</summary>
public class SaveNoticeScenarios
{
    [Fact]
    public void The_shop_shows_why_progress_cannot_be_saved_while_it_lasts()
    {
        using var folder = new TempFolder();
        // A plain file takes the name the save folder needs, so the folder cannot be made and the
        // database reports a problem.
        File.WriteAllText(folder.In("data"), "a file where the data folder should be");
        using var shop = new ShopHost(Path.Combine(folder.In("data"), StorageDatabase.DefaultFileName));
        shop.Step();

        var notice = Notice();
        var problem = StorageModule.Current.Database.Problem;
        Assert.NotNull(problem);
        Assert.Equal(problem.Message, notice.ShownMessage);
        Assert.StartsWith($"Progress can't be saved: the data folder \"{folder.In("data")}\" is a file, not a folder.", notice.ShownMessage, StringComparison.Ordinal);
    }

    [Fact]
    public void A_shop_whose_save_works_shows_no_notice()
    {
        using var folder = new TempFolder();
        using var shop = new ShopHost(folder.In(StorageDatabase.DefaultFileName));
        shop.Step();

        Assert.Null(Notice().ShownMessage);
    }

    private static UI_SaveNotice Notice()
    {
        // Searches the current engine, so a ShopHost must already exist. Exactly one notice is
        // required even when saving works; a null message is then what says nothing is shown.
        var found = new List<UI_SaveNotice>();
        Platform.Loop.Engine.Current.Scenes.FindAll(found);
        return Assert.Single(found);
    }
}
