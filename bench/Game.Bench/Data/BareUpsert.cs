/*
 * Upserts one row in SQLite with as little around it as possible, as the baseline for
 * SaveBenchmark. The constructor opens the file, creates the table and prepares the command once,
 * so Write only swaps two parameter values and executes.
 */
using Microsoft.Data.Sqlite;

namespace PopcornShop.Game.Bench.Data;

/// <summary>
/// A save with nothing around it: one file with the store's journal settings, a key-value table and one
/// prepared upsert.
/// </summary>
internal sealed class BareUpsert : IDisposable
{
    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _upsert;

    public BareUpsert(string path)
    {
        // Without pooling, Dispose closes the file instead of keeping the connection for reuse, so
        // SaveBenchmark.Cleanup can delete the folder afterwards.
        _connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        _connection.Open();
        using (var setup = _connection.CreateCommand())
        {
            setup.CommandText = "PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL; "
                + "CREATE TABLE IF NOT EXISTS kv (key TEXT PRIMARY KEY NOT NULL, value ANY) STRICT, WITHOUT ROWID;";
            setup.ExecuteNonQuery();
        }

        _upsert = _connection.CreateCommand();
        _upsert.CommandText = "INSERT INTO kv (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = excluded.value";
        // Write sets these by position, so $key must stay first and $value second.
        _upsert.Parameters.Add(new SqliteParameter { ParameterName = "$key" });
        _upsert.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
        _upsert.Prepare();
    }

    public int Write(string key, double value)
    {
        _upsert.Parameters[0].Value = key;
        _upsert.Parameters[1].Value = value;
        return _upsert.ExecuteNonQuery();
    }

    public void Dispose()
    {
        _upsert.Dispose();
        _connection.Dispose();
    }
}
