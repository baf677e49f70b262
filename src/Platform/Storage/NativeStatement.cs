using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace PopcornShop.Platform.Storage;

/// <summary>
/// A statement prepared once on the connection's own handle and run at every commit without allocating: the
/// provider's command builds a reader, a timer and an enumerator per execution, several hundred bytes for a
/// one-row write. Values are bound by type (keys and text as UTF-16, which SQLite stores exactly as the provider's
/// UTF-8 would be stored). Failures throw the provider's <see cref="SqliteException"/> with SQLite's code, as a
/// command would.
/// </summary>
internal sealed class NativeStatement : IDisposable
{
    /// <summary>How long a statement waits for a busy file before it fails, as long as a command waits by default.</summary>
    private static readonly TimeSpan BusyTimeout = TimeSpan.FromSeconds(30);

    private readonly sqlite3 _db;
    private readonly sqlite3_stmt _statement;

    public NativeStatement(SqliteConnection connection, string sql)
    {
        _db = connection.Handle!;
        var rc = raw.sqlite3_prepare_v2(_db, sql, out var statement);
        if (rc != raw.SQLITE_OK)
        {
            statement?.Dispose();
            SqliteException.ThrowExceptionForRC(rc, _db);
        }

        _statement = statement!;
    }

    public void BindText(int index, string value) => Check(raw.sqlite3_bind_text16(_statement, index, value.AsSpan()));

    public void BindInteger(int index, long value) => Check(raw.sqlite3_bind_int64(_statement, index, value));

    public void BindReal(int index, double value) => Check(raw.sqlite3_bind_double(_statement, index, value));

    public void BindNull(int index) => Check(raw.sqlite3_bind_null(_statement, index));

    /// <summary>Runs the statement to its end and makes it ready for the next run; its bindings are kept.</summary>
    public void Execute()
    {
        long started = 0;
        try
        {
            while (true)
            {
                var rc = raw.sqlite3_step(_statement);
                if (rc is raw.SQLITE_DONE or raw.SQLITE_ROW)
                {
                    if (rc == raw.SQLITE_DONE)
                    {
                        return;
                    }

                    continue;
                }

                // Another connection holds the file for a moment: wait for it like a command would, then give up.
                if ((rc & 0xFF) is raw.SQLITE_BUSY or raw.SQLITE_LOCKED)
                {
                    if (started == 0)
                    {
                        started = TimeProvider.System.GetTimestamp();
                    }

                    if (TimeProvider.System.GetElapsedTime(started) < BusyTimeout)
                    {
                        _ = raw.sqlite3_reset(_statement);
                        Thread.Sleep(1);
                        continue;
                    }
                }

                SqliteException.ThrowExceptionForRC(rc, _db);
            }
        }
        finally
        {
            _ = raw.sqlite3_reset(_statement);
        }
    }

    /// <summary>Finalizes the statement: a connection closed with one still open would keep its file open.</summary>
    public void Dispose() => _statement.Dispose();

    private void Check(int rc)
    {
        if (rc != raw.SQLITE_OK)
        {
            SqliteException.ThrowExceptionForRC(rc, _db);
        }
    }
}
