/*
 * Looks at the files on disk after a first session: the save and its backup copy are examined with
 * plain SQL through RawDatabase, then the save is opened again to see that its content and id have
 * stayed the same. The id is kept in SQLite's user_version field.
 */
using System.Globalization;
using PopcornShop.Platform.Storage;

namespace PopcornShop.Platform.Tests.Storage;

public class SaveFileTests
{
    [Fact]
    public void A_new_save_and_its_last_good_copy_are_whole_files_in_write_ahead_mode_that_keep_the_save_s_id()
    {
        using var folder = new TempFolder();
        using (var database = StorageDatabase.Open(folder.Database))
        {
            database.Saves.SetInt("money", 42);
        }

        var id = Convert.ToInt64(RawDatabase.Scalar(folder.Database, "PRAGMA user_version"), CultureInfo.InvariantCulture);
        // SQLite leaves user_version at 0 unless it is set, so any other value shows that an id
        // was given.
        Assert.NotEqual(0, id);
        // Write-ahead mode is recorded in the file, so this separate connection sees it too.
        Assert.Equal("wal", RawDatabase.Scalar(folder.Database, "PRAGMA journal_mode"));
        Assert.Equal(3L, RawDatabase.Scalar(folder.Database, "SELECT count(*) FROM sqlite_schema WHERE type = 'table'"));

        // The copy was taken at the opening: the same id and tables, sound, and nothing of its writing left behind.
        var copy = folder.In(BackupCopy.FileName);
        Assert.Equal("ok", RawDatabase.IntegrityCheck(copy));
        Assert.Equal(id, Convert.ToInt64(RawDatabase.Scalar(copy, "PRAGMA user_version"), CultureInfo.InvariantCulture));
        Assert.Equal(3L, RawDatabase.Scalar(copy, "SELECT count(*) FROM sqlite_schema WHERE type = 'table'"));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.partial*"));
        Assert.Empty(Directory.GetFiles(folder.Path, "*-journal"));

        using var reopened = StorageDatabase.Open(folder.Database);
        Assert.Equal(42, reopened.Saves.GetInt("money", 0));
        // The second opening must keep the id it finds and not draw a new one.
        Assert.Equal(id, Convert.ToInt64(RawDatabase.Scalar(folder.Database, "PRAGMA user_version"), CultureInfo.InvariantCulture));
    }
}
