/*
 * Checks where the save data goes and who may read it. The first test feeds made-up environment
 * and folder lookups to DataFolder.UserDataHome, so the machine's real settings play no part; the
 * second opens a real database in a new folder and inspects the Unix permissions.
 */
using PopcornShop.Platform.Storage;

namespace PopcornShop.Platform.Tests.Storage;

public class DataFolderTests
{
    /// <summary>
    /// The three paths differ, so a result shows which source it came from. They lie under the temp
    /// path to be absolute, as a relative data home is refused.
    /// </summary>
    private static readonly string Home = Path.Combine(Path.GetTempPath(), "home");
    private static readonly string LocalData = Path.Combine(Path.GetTempPath(), "local-data");
    private static readonly string Xdg = Path.Combine(Path.GetTempPath(), "xdg-data");

    /// <summary>
    /// Columns are whether the XDG rule applies, the value of XDG_DATA_HOME, and the expected
    /// folder. A null, empty or relative value falls back to .local/share under the home; without
    /// the rule the variable is ignored.
    /// </summary>
    public static TheoryData<bool, string?, string> Homes => new()
    {
        { true, Xdg, Xdg },
        { true, null, Path.Combine(Home, ".local", "share") },
        { true, "", Path.Combine(Home, ".local", "share") },
        { true, "relative/data", Path.Combine(Home, ".local", "share") },
        { false, Xdg, LocalData },
    };

    [Theory]
    [MemberData(nameof(Homes))]
    public void The_user_data_home_follows_the_platform_rule(bool usesXdg, string? xdgDataHome, string expected)
    {
        var home = DataFolder.UserDataHome(
            usesXdg,
            name => name == "XDG_DATA_HOME" ? xdgDataHome : null,
            folder => folder == Environment.SpecialFolder.UserProfile ? Home : LocalData);

        Assert.Equal(expected, home);
    }

    [Fact]
    public void Folders_and_files_made_for_the_database_are_the_owners_alone()
    {
        // Unix file modes cannot be read on Windows.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        using var folder = new TempFolder();
        var dataDir = folder.In("data", "nested");
        using var database = StorageDatabase.OpenInDataFolder(dataDir);
        // The write, with the database left open, makes sure the "-wal" file exists when its mode
        // is read below.
        database.Saves.SetInt("Gem", 1);

        // Masking leaves just the group's and others' bits: 0700 gives none, while 0755 would
        // leave 0055.
        const UnixFileMode othersAndGroup = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
            | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;
        Assert.Equal(Path.Combine(dataDir, StorageDatabase.DefaultFileName), database.FilePath);
        Assert.Equal(UnixFileMode.None, File.GetUnixFileMode(dataDir) & othersAndGroup);
        Assert.Equal(UnixFileMode.None, File.GetUnixFileMode(database.FilePath!) & othersAndGroup);
        Assert.Equal(UnixFileMode.None, File.GetUnixFileMode(database.FilePath + "-wal") & othersAndGroup);
    }
}
