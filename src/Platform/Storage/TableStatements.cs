using Microsoft.Data.Sqlite;

namespace PopcornShop.Platform.Storage;

/// <summary>The prepared statements of one key-value table on one connection.</summary>
internal sealed class TableStatements : IDisposable
{
    private readonly Dictionary<StoredKind, SqliteCommand> _upserts = [];
    private readonly SqliteCommand _select;
    private readonly SqliteCommand _delete;

    public TableStatements(SqliteConnection connection, string table)
    {
        // One upsert per kind, with the kind written into the statement: each bound parameter costs the
        // provider an allocation per execution, and this one never changes.
        foreach (var kind in Enum.GetValues<StoredKind>())
        {
            _upserts[kind] = Statements.Prepare(
                connection,
                $"INSERT INTO {table} (key, kind, value) VALUES ($key, {(int)kind}, $value) "
                    + "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value",
                "$key",
                "$value");
        }

        _select = Statements.Prepare(connection, $"SELECT kind, value FROM {table} WHERE key = $key", "$key");
        _delete = Statements.Prepare(connection, $"DELETE FROM {table} WHERE key = $key", "$key");
    }

    public void Upsert(string key, StoredKind kind, object value)
    {
        var upsert = _upserts[kind];
        upsert.Parameters[0].Value = key;
        upsert.Parameters[1].Value = value;
        upsert.ExecuteNonQuery();
    }

    public void Delete(string key)
    {
        _delete.Parameters[0].Value = key;
        _delete.ExecuteNonQuery();
    }

    public bool TrySelect(string key, out StoredKind kind, out object value)
    {
        _select.Parameters[0].Value = key;
        using var reader = _select.ExecuteReader();
        if (!reader.Read())
        {
            kind = default;
            value = DBNull.Value;
            return false;
        }

        kind = (StoredKind)reader.GetInt32(0);
        value = reader.GetValue(1);
        return true;
    }

    public void Dispose()
    {
        foreach (var upsert in _upserts.Values)
        {
            upsert.Dispose();
        }

        _select.Dispose();
        _delete.Dispose();
    }
}
