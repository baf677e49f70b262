namespace PopcornShop.Platform.Storage;

/// <summary>
/// The last good copy of the save ("save.backup.db" beside it), written with SQLite's online backup after each
/// sound start and every few minutes of play. It is written to a file of its own, synced to the disk once whole
/// and only then renamed over the previous copy, so a crash while copying leaves the previous copy whole.
/// </summary>
internal static class BackupCopy
{
    public const string FileName = "save.backup.db";

    public static string PathBeside(string save) => Path.Combine(Path.GetDirectoryName(save) ?? ".", FileName);

    public static void Write(StorageConnection connection, string save)
    {
        var backup = PathBeside(save);
        var partial = backup + ".partial";
        File.Delete(partial);
        OwnerOnly.CreateFile(partial);
        connection.BackupTo(partial);
        using (var written = new FileStream(partial, FileMode.Open, FileAccess.ReadWrite))
        {
            written.Flush(flushToDisk: true);
        }

        File.Move(partial, backup, overwrite: true);
    }

    /// <summary>Puts the last good copy where <paramref name="save"/> was (moved aside already); false when there is none.</summary>
    public static bool TryRestore(string save, out DateTime writtenAt)
    {
        var backup = PathBeside(save);
        writtenAt = default;
        if (!File.Exists(backup))
        {
            return false;
        }

        writtenAt = File.GetLastWriteTimeUtc(backup);
        File.Copy(backup, save, overwrite: true);
        return true;
    }
}
