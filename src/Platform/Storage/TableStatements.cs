using Microsoft.Data.Sqlite;

namespace PopcornShop.Platform.Storage;

/// <summary>The prepared statements of one key-value table on one connection.</summary>
internal sealed class TableStatements : IDisposable
{
    private readonly Dictionary<StoredKind, NativeStatement> _upserts = [];
    private readonly SqliteCommand _select;
    private readonly NativeStatement _delete;

    public TableStatements(SqliteConnection connection, string table)
    {
        try
        {
            // Writes run at every commit, so they are native statements that allocate nothing; one upsert per
            // kind, with the kind written into the statement since it never changes.
            foreach (var kind in Enum.GetValues<StoredKind>())
            {
                _upserts[kind] = new NativeStatement(
                    connection,
                    $"INSERT INTO {table} (key, kind, value) VALUES (?1, {(int)kind}, ?2) "
                        + "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value");
            }

            _select = Statements.Prepare(connection, $"SELECT kind, value FROM {table} WHERE key = $key", "$key");
            _delete = new NativeStatement(connection, $"DELETE FROM {table} WHERE key = ?1");
        }
        catch
        {
            // A table of another shape fails here; what was prepared must not keep the file open.
            Dispose();
            throw;
        }
    }

    public void Upsert(string key, StoredKind kind, PendingValue value)
    {
        var upsert = _upserts[kind];
        upsert.BindText(1, key);
        value.Bind(upsert, 2);
        upsert.Execute();
    }

    public void Delete(string key)
    {
        _delete.BindText(1, key);
        _delete.Execute();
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

        _select?.Dispose();
        _delete?.Dispose();
    }
}
