using Microsoft.Data.Sqlite;
using PopcornShop.Platform.Diagnostics;

namespace PopcornShop.Platform.Storage;

/// <summary>
/// An open storage database that has passed its checks, with every table's statements prepared. Opening
/// throws <see cref="SqliteException"/> when the file is not usable: with a damage code (see
/// <see cref="SqliteCodes.IsDamage"/>) when the file itself is bad, with another code when the disk or the
/// system is in the way.
/// </summary>
internal sealed class StorageConnection : IDisposable
{
    private readonly SqliteConnection _connection;
    private readonly NativeStatement _begin;
    private readonly NativeStatement _commit;
    private readonly NativeStatement _stamp;

    private StorageConnection(SqliteConnection connection, bool readOnly, int saveId)
    {
        _connection = connection;
        IsReadOnly = readOnly;
        SaveId = saveId;
        try
        {
            Saves = new TableStatements(connection, StorageSchema.SaveTable);
            Preferences = new TableStatements(connection, StorageSchema.PreferenceTable);
            Events = new EventStatements(connection);
            _begin = new NativeStatement(connection, "BEGIN IMMEDIATE");
            _commit = new NativeStatement(connection, "COMMIT");

            // Every commit writes the save's id into the file header (page 1), so every transaction in the
            // journal carries it, and a journal that belongs to another save shows itself at the next start.
            _stamp = new NativeStatement(connection, "PRAGMA user_version = " + saveId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        catch
        {
            // Native statements left open would keep the file open after the caller closes the connection.
            DisposeStatements();
            throw;
        }
    }

    /// <summary>True when this connection can only read (the file or its disk could not be written at opening).</summary>
    public bool IsReadOnly { get; }

    /// <summary>The random number that tells this save from any other, kept in the file's header.</summary>
    public int SaveId { get; }

    public TableStatements Saves { get; }

    public TableStatements Preferences { get; }

    public EventStatements Events { get; }

    /// <summary>
    /// Opens <paramref name="dataSource"/> for reading and writing: a file path, or ":memory:" for a database that
    /// lives as long as the connection. Creates the tables of a new file, gives it its id, and drops events past
    /// the newest <see cref="StorageSchema.EventsKept"/>.
    /// </summary>
    public static StorageConnection OpenReadWrite(string dataSource)
    {
        var connection = NewConnection(dataSource, SqliteOpenMode.ReadWriteCreate);
        StorageConnection? opened = null;
        try
        {
            connection.Open();

            // Checking and preparing change nothing until the commit, so a file that fails is kept exactly as
            // it was found; closing the connection rolls the transaction back.
            Check(connection);

            // A new, empty file takes its journal mode before its first transaction, so its tables go straight
            // into the write-ahead journal: one commit, instead of one through a rollback journal and a second to
            // switch modes (each a journal made, synced twice with its folder, and deleted).
            if (Convert.ToInt64(Statements.Scalar(connection, "PRAGMA page_count"), System.Globalization.CultureInfo.InvariantCulture) == 0)
            {
                Statements.Execute(connection, "PRAGMA journal_mode = WAL");
            }

            Statements.Execute(connection, "BEGIN IMMEDIATE; " + StorageSchema.Create);
            var id = Convert.ToInt32(Statements.Scalar(connection, "PRAGMA user_version"), System.Globalization.CultureInfo.InvariantCulture);
            if (id == 0)
            {
                id = Random.Shared.Next(1, int.MaxValue);
            }

            opened = Prepare(connection, readOnly: false, id);
            Statements.Execute(connection, $"DELETE FROM {StorageSchema.EventTable} WHERE id <= (SELECT max(id) FROM {StorageSchema.EventTable}) - {StorageSchema.EventsKept}");
            opened._stamp.Execute();
            Statements.Execute(connection, "COMMIT");
            Statements.Execute(connection, StorageSchema.Pragmas);
            return opened;
        }
        catch
        {
            opened?.Dispose();
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Opens a file that cannot be written, only to read the progress in it. <paramref name="immutable"/> reads
    /// the main file alone, without its journal or shared-memory index: only right when there is no journal.
    /// </summary>
    public static StorageConnection OpenReadOnly(string path, bool immutable)
    {
        var source = immutable ? new Uri(path).AbsoluteUri + "?immutable=1" : path;
        var connection = NewConnection(source, SqliteOpenMode.ReadOnly);
        try
        {
            connection.Open();
            Check(connection);
            var tables = Convert.ToInt32(
                Statements.Scalar(connection, $"SELECT count(*) FROM sqlite_schema WHERE type = 'table' AND name IN ('{StorageSchema.SaveTable}', '{StorageSchema.PreferenceTable}', '{StorageSchema.EventTable}')"),
                System.Globalization.CultureInfo.InvariantCulture);
            if (tables != 3)
            {
                throw new SqliteException("The file has no save tables yet.", SqliteCodes.CantOpen);
            }

            var id = Convert.ToInt32(Statements.Scalar(connection, "PRAGMA user_version"), System.Globalization.CultureInfo.InvariantCulture);
            return Prepare(connection, readOnly: true, id);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    public void Begin() => _begin.Execute();

    /// <summary>Commits the open transaction after stamping the save's id into it.</summary>
    public void Commit(Action<string> before)
    {
        before("id");
        _stamp.Execute();
        before("commit");
        _commit.Execute();
    }

    /// <summary>Ends a failed transaction; SQLite may have rolled it back already.</summary>
    public void Rollback()
    {
        try
        {
            if (!_connection.AutoCommit())
            {
                Statements.Execute(_connection, "ROLLBACK");
            }
        }
        catch (SqliteException)
        {
            // Nothing of the transaction reached the file; the connection is usable or will be replaced.
        }
    }

    /// <summary>
    /// Copies the journal's committed pages into the database file without waiting for readers;
    /// <paramref name="truncate"/> also cuts the journal back to nothing, which frees its space on the disk.
    /// </summary>
    public void Checkpoint(bool truncate)
    {
        if (IsReadOnly)
        {
            return;
        }

        try
        {
            Statements.Execute(_connection, truncate ? "PRAGMA wal_checkpoint(TRUNCATE)" : "PRAGMA wal_checkpoint(PASSIVE)");
        }
        catch (SqliteException e)
        {
            // Everything is committed already; only the fold into the main file waits for a later checkpoint.
            Log.WarningOnce("storage-checkpoint-" + e.SqliteErrorCode, "Could not fold the journal into the save database (" + e.Message + ").");
        }
    }

    /// <summary>
    /// Writes a consistent copy of the whole database to <paramref name="target"/> (a new file) with SQLite's online
    /// backup. The copy is written without a journal and without syncing: a new file, taken into use only once it is
    /// whole (see <see cref="BackupCopy"/>), has nothing a journal would protect. The caller syncs it once when done.
    /// </summary>
    public void BackupTo(string target)
    {
        using var copy = NewConnection(target, SqliteOpenMode.ReadWriteCreate);
        copy.Open();
        Statements.Execute(copy, "PRAGMA journal_mode = OFF; PRAGMA synchronous = OFF;");
        _connection.BackupDatabase(copy);
    }

    public void Dispose()
    {
        DisposeStatements();
        _connection.Dispose();
    }

    private void DisposeStatements()
    {
        Saves?.Dispose();
        Preferences?.Dispose();
        Events?.Dispose();
        _begin?.Dispose();
        _commit?.Dispose();
        _stamp?.Dispose();
    }

    private static SqliteConnection NewConnection(string dataSource, SqliteOpenMode mode) =>
        new(new SqliteConnectionStringBuilder
        {
            DataSource = dataSource,
            Mode = mode,

            // One connection lives for the whole run; a pooled one would keep the file open after Dispose,
            // which stops a damaged file from being moved aside.
            Pooling = false,
        }.ToString());

    private static StorageConnection Prepare(SqliteConnection connection, bool readOnly, int id)
    {
        try
        {
            return new StorageConnection(connection, readOnly, id);
        }
        catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) == SqliteCodes.Error)
        {
            // A sound SQLite file whose tables have another shape is not a save of this game.
            throw new SqliteException("The file holds tables of another shape: " + e.Message, SqliteCodes.NotADatabase);
        }
    }

    private static void Check(SqliteConnection connection)
    {
        var verdict = Statements.Scalar(connection, "PRAGMA quick_check") as string;
        if (verdict != "ok")
        {
            throw new SqliteException("The database failed its check: " + verdict, SqliteCodes.Corrupt);
        }
    }
}

/// <summary>Whether a connection is inside a transaction.</summary>
internal static class ConnectionState
{
    public static bool AutoCommit(this SqliteConnection connection) =>
        SQLitePCL.raw.sqlite3_get_autocommit(connection.Handle) != 0;
}
