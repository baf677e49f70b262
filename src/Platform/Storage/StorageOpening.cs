using Microsoft.Data.Sqlite;
using PopcornShop.Platform.Diagnostics;

namespace PopcornShop.Platform.Storage;

/// <summary>What opening a save file found: the connection to use (if any) and why saving does not work (if so).</summary>
/// <param name="Connection">The open file, read-write or read-only; null when nothing could be read.</param>
/// <param name="Problem">Why progress cannot reach the file now, or null.</param>
/// <param name="CanRetry">Whether writing the session's progress later is safe (nothing unread would be overwritten).</param>
/// <param name="MovedAside">Where a damaged file was kept.</param>
internal sealed record StorageOpening(StorageConnection? Connection, SaveProblem? Problem, bool CanRetry, string? MovedAside = null)
{
    /// <summary>
    /// Opens the save at <paramref name="path"/>. Only a file SQLite calls damaged (or a damaged journal) is moved
    /// aside, and the last good copy takes its place; any other failure leaves every file as it is.
    /// </summary>
    public static StorageOpening Open(string path, TimeProvider time)
    {
        var folder = Path.GetDirectoryName(path) ?? ".";
        if (File.Exists(folder))
        {
            return Unread(new SaveProblem($"the data folder \"{folder}\" is a file, not a folder", "that file is moved out of the way", "not a folder"));
        }

        if (Directory.Exists(path))
        {
            return Unread(new SaveProblem($"the save \"{path}\" is a folder, not a file", "that folder is moved out of the way", "not a file"));
        }

        try
        {
            OwnerOnly.CreateFolder(folder);
            foreach (var file in new[] { path, path + "-wal", path + "-shm", BackupCopy.PathBeside(path) })
            {
                OwnerOnly.Tighten(file, folder: false);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Unread(SqliteCodes.Describe(e));
        }

        if (SaveFileCheck.FindJournalDamage(path) is { } journalDamage)
        {
            return Recover(path, time, journalDamage);
        }

        // Whether the journal holds anything must be known before the first open, which may leave an empty one.
        var journal = new FileInfo(path + "-wal");
        var hasJournal = journal.Exists && journal.Length > 32;
        try
        {
            OwnerOnly.CreateFile(path);
            var connection = StorageConnection.OpenReadWrite(path);
            TryBackup(connection, path);
            return new StorageOpening(connection, null, CanRetry: true);
        }
        catch (SqliteException e) when (SqliteCodes.IsDamage(e.SqliteErrorCode))
        {
            return Recover(path, time, e.Message);
        }
        catch (SqliteException e)
        {
            return ReadOnly(path, hasJournal, SqliteCodes.Describe(e.SqliteErrorCode, e.Message, path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return ReadOnly(path, hasJournal, e is UnauthorizedAccessException ? SqliteCodes.Describe(SqliteCodes.Permission, e.Message, path) : SqliteCodes.Describe(e));
        }
    }

    /// <summary>Writes the last good copy; a copy that cannot be written (a full disk) costs only a warning.</summary>
    public static void TryBackup(StorageConnection connection, string path)
    {
        try
        {
            BackupCopy.Write(connection, path);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            Log.WarningOnce("storage-backup", $"Could not write the last good copy of the save ({e.Message}).");
        }
    }

    /// <summary>
    /// The file is sound but cannot be written: read the progress in it without writing anything, so play starts
    /// where it was and the session's changes wait in memory for the disk to heal.
    /// </summary>
    private static StorageOpening ReadOnly(string path, bool hasJournal, SaveProblem problem)
    {
        if (!File.Exists(path) || new FileInfo(path).Length == 0)
        {
            return new StorageOpening(null, problem, CanRetry: true); // no progress yet that a later write could overwrite
        }

        try
        {
            // Without a journal the main file alone is the whole save, and reading it needs nothing written beside it.
            var connection = StorageConnection.OpenReadOnly(path, immutable: !hasJournal);
            return new StorageOpening(connection, problem, CanRetry: true);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The save \"{path}\" cannot be read either ({e.Message}).");
            return Unread(problem);
        }
    }

    /// <summary>Nothing of the save could be read: play starts from defaults, and this session must never overwrite the file.</summary>
    private static StorageOpening Unread(SaveProblem problem) =>
        new(null, problem with { KeptLater = false }, CanRetry: false);

    private static StorageOpening Recover(string path, TimeProvider time, string reason)
    {
        string aside;
        try
        {
            aside = DamagedFile.MoveAside(path, time.GetUtcNow());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The save \"{path}\" is damaged ({reason}) and could not be moved aside ({e.Message}).");
            return Unread(new SaveProblem("the save file is damaged and cannot be moved aside", "its folder can be written again", e.Message));
        }

        try
        {
            var restored = BackupCopy.TryRestore(path, out var copiedAt);
            OwnerOnly.CreateFile(path);
            var connection = OpenOrStartFresh(path, time, restored);
            Log.Warning(restored
                ? $"The save \"{path}\" is damaged ({reason}); it was kept as \"{aside}\" and the last good copy, from {copiedAt:yyyy-MM-dd HH:mm} UTC, was restored."
                : $"The save \"{path}\" is damaged ({reason}); it was kept as \"{aside}\" and play starts from defaults (there was no good copy).");
            return new StorageOpening(connection, null, CanRetry: true, aside);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The save \"{path}\" is damaged ({reason}); it was kept as \"{aside}\", and a new one cannot be started ({e.Message}).");
            return new StorageOpening(null, SqliteCodes.Describe(e is SqliteException s ? s.SqliteErrorCode : 0, e.Message), CanRetry: true, aside);
        }
    }

    /// <summary>Opens the restored copy; a copy that is damaged itself is kept aside too and a fresh file started.</summary>
    private static StorageConnection OpenOrStartFresh(string path, TimeProvider time, bool restored)
    {
        try
        {
            return StorageConnection.OpenReadWrite(path);
        }
        catch (SqliteException e) when (restored && SqliteCodes.IsDamage(e.SqliteErrorCode))
        {
            var aside = DamagedFile.MoveAside(path, time.GetUtcNow());
            Log.Warning($"The last good copy is damaged too ({e.Message}); it was kept as \"{aside}\" and play starts from defaults.");
            OwnerOnly.CreateFile(path);
            return StorageConnection.OpenReadWrite(path);
        }
    }
}
