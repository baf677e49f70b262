/*
 * Covers the preference store that shares a database file with the saves: values survive a
 * reopening, the two stores do not see each other's keys, unusable values fall back to defaults,
 * and a flush brings the data into the main file. The tests that need a file use a temp folder,
 * and the one about defaults runs in memory.
 */
using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Storage;

namespace PopcornShop.Platform.Tests.Storage;

public class PreferenceStoreTests
{
    [Fact]
    public void Preferences_read_back_after_reopening_and_keep_apart_from_saves()
    {
        using var folder = new TempFolder();
        using (var database = StorageDatabase.Open(folder.Database))
        {
            database.Preferences.SetInt("IABTCF_gdprApplies", 1);
            database.Preferences.SetFloat("Volume", 0.3f);
            database.Preferences.SetText("CRVN_LastLaunchDate", "2024-03-01");
            // The same key as the float preference above, with another type and value; if the
            // stores shared their rows, one write would replace the other.
            database.Saves.SetInt("Volume", 7);
        }

        using var reopened = StorageDatabase.Open(folder.Database);
        var preferences = reopened.Preferences;
        Assert.Equal(1, preferences.GetInt("IABTCF_gdprApplies", 0));
        // Compared without a tolerance, so 0.3f must come back as exactly the same float.
        Assert.Equal(0.3f, preferences.GetFloat("Volume", 0));
        Assert.Equal("2024-03-01", preferences.GetText("CRVN_LastLaunchDate", ""));
        Assert.Equal(7, reopened.Saves.GetInt("Volume", 0));
        Assert.False(reopened.Saves.HasKey("IABTCF_gdprApplies"));
    }

    [Fact]
    public void Absent_and_mistyped_preferences_read_as_their_defaults()
    {
        using var log = new LogCapture();
        using var database = StorageDatabase.OpenInMemory();
        var preferences = database.Preferences;
        preferences.SetText("IABTCF_gdprApplies", "yes");

        Assert.Equal(0, preferences.GetInt("IABTCF_gdprApplies", 0));
        // This key was never written. Its default comes back silently, which is why the one
        // warning expected below is about the mistyped key.
        Assert.Equal("", preferences.GetText("CRVN_LastLaunchDate", ""));
        Assert.Equal(
            ["The preference \"IABTCF_gdprApplies\" was written as text and is read as int; using the default."],
            log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void After_a_flush_the_database_file_alone_holds_every_preference()
    {
        using var folder = new TempFolder();
        using var database = StorageDatabase.Open(folder.Database);
        database.Preferences.SetText("CRVN_LastLaunchDate", "2024-03-01");

        // The database stays open past the copy, since closing it could fold the journal in and
        // hide a flush that did nothing.
        database.Preferences.Flush();

        // A copy without the journal beside it sees only what was folded into the file itself.
        var copy = folder.In("copy.db");
        File.Copy(folder.Database, copy);
        using var fromCopy = StorageDatabase.Open(copy);
        Assert.Equal("2024-03-01", fromCopy.Preferences.GetText("CRVN_LastLaunchDate", ""));
    }
}
