/*
 * Opens save files that are damaged, empty or impossible to create, and checks what the player is
 * left with. Damage puts one named form of harm at the database path; the first test then opens it
 * under a fixed clock and follows the bad file to its new name, the single warning, the default
 * values and a second start. SoundSave and Garbage supply the raw material, and OpenFiles shows
 * whether the moved file is still held open. The other two tests mark the borders: an empty file
 * counts as new, and an unusable path gives a session held in memory with a problem to report.
 */
using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Storage;
using PopcornShop.Platform.Tests.Device;

namespace PopcornShop.Platform.Tests.Storage;

public class DamagedFileTests
{
    /// <summary>
    /// Each name is matched as text by the switch in Damage. A name without its own case falls to
    /// the default branch, which is how "foreign tables" is served, so a new kind of damage needs a
    /// case there.
    /// </summary>
    public static TheoryData<string> Damages => ["garbage", "header then garbage", "garbled page", "truncated", "foreign tables", "foreign preference table"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_kept_aside_and_play_starts_from_defaults(string damage)
    {
        using var folder = new TempFolder();
        Damage(folder.Database, damage);
        // Read before the opening, because the opening moves the file away from this path.
        var damagedBytes = File.ReadAllBytes(folder.Database);
        // The new name carries this time in UTC: 12:30:05 on 1 March 2024 becomes
        // 20240301T123005Z.
        var clock = new ManualTime(new DateTimeOffset(2024, 3, 1, 12, 30, 5, TimeSpan.Zero));
        // Capturing starts after Damage, which for some cases opens a database of its own, so the
        // single warning expected below can only come from the opening under test.
        using var log = new LogCapture();

        using (var database = StorageDatabase.Open(folder.Database, clock))
        {
            Assert.True(database.IsPersistent);
            var aside = database.MovedAsidePath;
            Assert.Equal(folder.In("save.damaged-20240301T123005Z.db"), aside);
            Assert.Equal(damagedBytes, File.ReadAllBytes(aside!));
            // A descriptor left on the moved file would show up here under its new name, since the
            // link follows a rename. Where /proc/self/fd does not exist the list is empty and this
            // holds without testing anything.
            Assert.DoesNotContain(aside, OpenFiles());
            Assert.Equal(0, database.Saves.GetDouble("Money", 0));
            var warning = Assert.Single(log.Messages(LogLevel.Warning));
            Assert.StartsWith($"The save \"{folder.Database}\" is damaged (", warning);
            Assert.EndsWith($"it was kept as \"{aside}\" and play starts from defaults (there was no good copy).", warning);
            // Written to the fresh file that took the damaged one's place; the reopening below
            // looks for it.
            database.Saves.SetDouble("Money", 12.5);
        }

        // The fresh file is sound: the next start neither moves it nor loses what was written to it.
        log.Clear();
        using var reopened = StorageDatabase.Open(folder.Database);
        Assert.Null(reopened.MovedAsidePath);
        Assert.Equal(12.5, reopened.Saves.GetDouble("Money", 0));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void An_empty_file_is_a_new_database_not_a_damaged_one()
    {
        using var folder = new TempFolder();
        // SQLite accepts a file of zero bytes as an empty database, so there is nothing here to
        // keep aside.
        File.WriteAllBytes(folder.Database, []);

        using var database = StorageDatabase.Open(folder.Database);

        Assert.Null(database.MovedAsidePath);
        Assert.Empty(Directory.GetFiles(folder.Path, "save.damaged*"));
    }

    [Fact]
    public void A_place_where_no_file_can_live_gives_a_store_that_keeps_nothing()
    {
        using var folder = new TempFolder();
        // A plain file stands where the data folder should be, so no folder can be made there,
        // whatever rights the tests run with.
        File.WriteAllText(folder.In("not-a-folder"), "");
        var path = folder.In("not-a-folder", StorageDatabase.DefaultFileName);
        using var log = new LogCapture();

        using var database = StorageDatabase.Open(path);
        database.Saves.SetInt("Gem", 4);

        Assert.False(database.IsPersistent);
        // The store still answers from memory, so play can go on within this session.
        Assert.Equal(4, database.Saves.GetInt("Gem", 0));
        var warning = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.StartsWith($"The save \"{path}\" cannot be written: the data folder \"{folder.In("not-a-folder")}\" is a file, not a folder", warning);
        Assert.Equal($"Progress can't be saved: the data folder \"{folder.In("not-a-folder")}\" is a file, not a folder. This session is not kept; your saved game is untouched and loads once that file is moved out of the way.", database.Problem?.Message);
    }

    /// <summary>
    /// Leaves a file at the path in the state named by the damage, with no database of ours still
    /// open on it.
    /// </summary>
    private static void Damage(string path, string damage)
    {
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        var random = new Random(5);
        switch (damage)
        {
            case "garbage":
                File.WriteAllBytes(path, Garbage(random, 8192));
                break;
            case "header then garbage":
                // The header text with its closing zero is 16 bytes, and 16 + 8176 makes the same
                // 8192 bytes as the case above.
                File.WriteAllBytes(path, [.. "SQLite format 3\0"u8, .. Garbage(random, 8176)]);
                break;
            case "garbled page":
                // A real save with its data pages overwritten: the header still looks right.
                var bytes = SoundSave(path);
                // The first 4096 bytes stay as they were. SoundSave stores 200 values of 100
                // characters, over 20,000 bytes, so the length left to overwrite is well above
                // zero.
                Garbage(random, bytes.Length - 4096).CopyTo(bytes, 4096);
                File.WriteAllBytes(path, bytes);
                break;
            case "truncated":
                // The cut at 1000 bytes keeps the SQLite header but ends far short of the data it
                // describes.
                File.WriteAllBytes(path, SoundSave(path)[..1000]);
                break;
            case "foreign preference table":
                // The save table fits, so its statements are prepared before the preference table's fail.
                RawDatabase.Scalar(path, "CREATE TABLE preferences (id INTEGER PRIMARY KEY, blob BLOB)");
                break;
            default:
                // A sound SQLite file, but its "save" table has another shape.
                RawDatabase.Scalar(path, "CREATE TABLE save (id INTEGER PRIMARY KEY, blob BLOB)");
                break;
        }
    }

    /// <summary>The files this process holds open, where the system lists them (empty elsewhere).</summary>
    private static List<string> OpenFiles()
    {
        var open = new List<string>();
        if (!Directory.Exists("/proc/self/fd"))
        {
            return open;
        }

        foreach (var fd in Directory.EnumerateFileSystemEntries("/proc/self/fd"))
        {
            try
            {
                // LinkTarget is null for an entry that is not a link, and such entries are
                // skipped.
                if (new FileInfo(fd).LinkTarget is { } target)
                {
                    open.Add(target);
                }
            }
            catch (IOException)
            {
                // The descriptor closed while the list was read.
            }
        }

        return open;
    }

    private static byte[] SoundSave(string path)
    {
        // The block closes the database before the bytes are read, so that the rows are in the
        // file itself and not in a journal beside it.
        using (var database = StorageDatabase.Open(path))
        {
            for (var i = 0; i < 200; i++)
            {
                database.Saves.SetText("Machine" + i, new string('x', 100));
            }
        }

        // This case is about a damaged save with no good copy to fall back on.
        File.Delete(Path.Combine(Path.GetDirectoryName(path)!, "save.backup.db"));
        return File.ReadAllBytes(path);
    }

    private static byte[] Garbage(Random random, int length)
    {
        var bytes = new byte[length];
        random.NextBytes(bytes);
        return bytes;
    }
}
