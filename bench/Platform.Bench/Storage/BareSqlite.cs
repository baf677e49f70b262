using Microsoft.Data.Sqlite;

namespace PopcornShop.Platform.Bench.Storage;

/// <summary>
/// What a save costs without the store around it: one file with the same journal settings, one table of
/// key and value, one prepared statement.
/// </summary>
internal sealed class BareSqlite : IDisposable
{
    private readonly SqliteConnection _connection;

    public BareSqlite(string path)
    {
        _connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        _connection.Open();
        using var setup = _connection.CreateCommand();
        setup.CommandText = "PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL; "
            + "CREATE TABLE IF NOT EXISTS kv (key TEXT PRIMARY KEY NOT NULL, value ANY) STRICT, WITHOUT ROWID;";
        setup.ExecuteNonQuery();
    }

    /// <summary>A prepared statement with its parameters added, in the order given.</summary>
    public SqliteCommand Prepare(string sql, params string[] parameters)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        foreach (var name in parameters)
        {
            command.Parameters.Add(new SqliteParameter { ParameterName = name });
        }

        command.Prepare();
        return command;
    }

    /// <summary>The upsert of one key's value ($key, $value), prepared: the bare form of a save's write.</summary>
    public SqliteCommand PrepareUpsert() => Prepare(
        "INSERT INTO kv (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = excluded.value",
        "$key",
        "$value");

    public void Dispose() => _connection.Dispose();
}
