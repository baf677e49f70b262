using Microsoft.Data.Sqlite;
using PopcornShop.Platform.Diagnostics;

namespace PopcornShop.Platform.Storage;

/// <summary>
/// An open storage database that has passed its checks, with every table's statements prepared. Opening
/// throws <see cref="SqliteException"/> when the file is not a usable storage database.
/// </summary>
internal sealed class StorageConnection : IDisposable
{
    private readonly SqliteConnection _connection;

    private StorageConnection(SqliteConnection connection, TimeProvider time)
    {
        _connection = connection;
        Saves = new KeyValueTable(connection, Gate, StorageSchema.SaveTable, "saved key");
        Preferences = new KeyValueTable(connection, Gate, StorageSchema.PreferenceTable, "preference");
        Events = new EventLog(connection, Gate, time);
    }

    /// <summary>
    /// Serialises use of the one connection: the stores are meant for the main thread, but a connection used from
    /// two threads at once corrupts the provider's state, and an uncontended lock costs nothing next to a write.
    /// </summary>
    public object Gate { get; } = new();

    public KeyValueTable Saves { get; }

    public KeyValueTable Preferences { get; }

    public EventLog Events { get; }

    /// <summary>Opens <paramref name="dataSource"/>: a file path, or ":memory:" for a database that lives as long as the connection.</summary>
    public static StorageConnection Open(string dataSource, TimeProvider time)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = dataSource,
            Mode = SqliteOpenMode.ReadWriteCreate,

            // One connection lives for the whole run; a pooled one would keep the file open after Dispose,
            // which stops a damaged file from being moved aside.
            Pooling = false,
        }.ToString());
        StorageConnection? opened = null;
        try
        {
            connection.Open();

            // Checking and preparing change nothing until the commit, so a file that fails is kept exactly as
            // it was found; closing the connection rolls the transaction back.
            Check(connection);
            Execute(connection, "BEGIN IMMEDIATE; " + StorageSchema.Create);
            opened = new StorageConnection(connection, time);
            Execute(connection, "COMMIT");
            Execute(connection, StorageSchema.Pragmas);
            return opened;
        }
        catch
        {
            opened?.Dispose();
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Copies the journal's committed pages into the database file without waiting for readers.</summary>
    public void Checkpoint()
    {
        lock (Gate)
        {
            try
            {
                Execute(_connection, "PRAGMA wal_checkpoint(PASSIVE)");
            }
            catch (SqliteException e)
            {
                // Everything is committed already; only the fold into the main file waits for a later checkpoint.
                Log.WarningOnce("storage-checkpoint-" + e.SqliteErrorCode, "Could not fold the journal into the save database (" + e.Message + ").");
            }
        }
    }

    public void Dispose()
    {
        lock (Gate)
        {
            Saves.Dispose();
            Preferences.Dispose();
            Events.Dispose();
            _connection.Dispose();
        }
    }

    private static void Check(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check";
        var verdict = command.ExecuteScalar() as string;
        if (verdict != "ok")
        {
            throw new SqliteException("The database failed its check: " + verdict, SqliteCodes.Corrupt);
        }
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
