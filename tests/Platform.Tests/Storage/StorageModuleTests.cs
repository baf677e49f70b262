using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Storage;

namespace PopcornShop.Platform.Tests.Storage;

public class StorageModuleTests
{
    [Fact]
    public void A_database_still_opening_is_asked_for_at_its_first_read_and_then_kept_and_closed_by_the_module()
    {
        using var folder = new TempFolder();
        var asked = 0;
        using (var host = new HeadlessHost())
        {
            host.Engine.SetModule(new StorageModule(() =>
            {
                asked++;
                return StorageDatabase.Open(folder.Database);
            }));

            // Scenes built and frames ended before anyone reads it commit nothing and do not wait for it.
            host.Boot("Quiet", _ => { });
            host.StepFrames(2);
            Assert.Equal(0, asked);

            host.Boot("Shop", _ => StorageModule.Current.Saves.SetInt("money", 120));
            host.StepFrames(1);
            StorageModule.Current.Saves.SetInt("money", 150);
            Assert.Equal(1, asked);
        }

        // Closing the engine committed the last write and closed the file, so it opens again at once.
        using var reopened = StorageDatabase.Open(folder.Database);
        Assert.Equal(150, reopened.Saves.GetInt("money", 0));
        Assert.Equal(1, asked);
    }

    [Fact]
    public void A_database_that_failed_to_open_throws_the_same_fault_at_every_read_and_is_not_asked_again()
    {
        var asked = 0;
        var module = new StorageModule(() =>
        {
            asked++;
            throw new DllNotFoundException("no SQLite here");
        });

        var first = Assert.Throws<DllNotFoundException>(() => module.Database);
        var second = Assert.Throws<DllNotFoundException>(() => module.Saves);
        Assert.Equal("no SQLite here", first.Message);
        Assert.Same(first, second);
        Assert.Equal(1, asked);
        module.Dispose(); // nothing was opened, nothing to close
    }

    [Fact]
    public void A_database_never_read_is_left_to_whoever_opened_it()
    {
        using var folder = new TempFolder();
        using var opened = StorageDatabase.Open(folder.Database);
        using (var host = new HeadlessHost())
        {
            host.Engine.SetModule(new StorageModule(() => opened));
            host.Boot("Quiet", _ => { });
            host.StepFrames(1);
        }

        // The module never took it, so it did not close it: it still commits to the file.
        opened.Saves.SetInt("money", 5);
        opened.Commit();
        using var second = StorageDatabase.Open(folder.Database);
        Assert.Equal(5, second.Saves.GetInt("money", 0));
    }
}
