using Microsoft.Data.Sqlite;

namespace PopcornShop.Platform.Storage;

/// <summary>
/// Looks at a save and its journal before anything opens them for writing, since the first write would restart
/// a journal SQLite chose to ignore and the progress in it would be gone. The journal is read as bytes; whether it
/// belongs to this save is seen on a copy of the three files, so the originals stay exactly as they were found.
/// </summary>
internal static class SaveFileCheck
{
    /// <summary>Null when the journal beside <paramref name="path"/> is absent or sound, else what is wrong with it.</summary>
    public static string? FindJournalDamage(string path)
    {
        var journal = path + "-wal";
        if (!File.Exists(journal))
        {
            return null;
        }

        if (WalFile.FindDamage(journal) is { } damage)
        {
            return damage;
        }

        var ownId = WalFile.SaveIdInFile(path);
        if (ownId == 0)
        {
            return null; // a file from before saves had ids: nothing to compare with
        }

        var copy = Path.Combine(Path.GetDirectoryName(path) ?? ".", "save.check-" + Guid.NewGuid().ToString("N") + ".db");
        try
        {
            File.Copy(path, copy);
            File.Copy(journal, copy + "-wal");
            if (File.Exists(path + "-shm"))
            {
                File.Copy(path + "-shm", copy + "-shm");
            }

            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = copy, Pooling = false }.ToString());
            connection.Open();
            if (Statements.Scalar(connection, "PRAGMA quick_check") as string != "ok")
            {
                return "the file with its journal fails its check";
            }

            var idWithJournal = Convert.ToInt32(Statements.Scalar(connection, "PRAGMA user_version"), System.Globalization.CultureInfo.InvariantCulture);
            return idWithJournal == ownId ? null : "its journal belongs to another save";
        }
        catch (SqliteException e) when (SqliteCodes.IsDamage(e.SqliteErrorCode))
        {
            return "the file with its journal fails its check";
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            // No room or no right to make the copy: the journal's own checks above are all that can be done.
            return null;
        }
        finally
        {
            foreach (var file in new[] { copy, copy + "-wal", copy + "-shm" })
            {
                try
                {
                    File.Delete(file);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // A leftover copy is harmless; the next check uses a new name.
                }
            }
        }
    }
}
