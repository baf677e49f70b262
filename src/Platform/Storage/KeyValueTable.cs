using Microsoft.Data.Sqlite;
using PopcornShop.Platform.Diagnostics;

namespace PopcornShop.Platform.Storage;

/// <summary>
/// One key-value table with its statements prepared once: a write is one upsert, which SQLite runs as its own
/// short transaction, and a read is one lookup by primary key. Keys are only ever bound as parameters.
/// A value of another kind than asked for, or a failing statement, yields the caller's default with a warning.
/// </summary>
internal sealed class KeyValueTable : IDisposable
{
    private readonly object _gate;
    private readonly string _label;
    private readonly Dictionary<StoredKind, SqliteCommand> _upserts = [];
    private readonly SqliteCommand _select;
    private readonly SqliteCommand _delete;

    /// <summary>Prepares the statements of <paramref name="table"/>; <paramref name="label"/> is how warnings name its keys.</summary>
    public KeyValueTable(SqliteConnection connection, object gate, string table, string label)
    {
        _gate = gate;
        _label = label;

        // One upsert per kind, with the kind written into the statement: each bound parameter costs the
        // provider an allocation per execution, and this one never changes.
        foreach (var kind in Enum.GetValues<StoredKind>())
        {
            _upserts[kind] = Prepare(
                connection,
                $"INSERT INTO {table} (key, kind, value) VALUES ($key, {(int)kind}, $value) "
                    + "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value",
                "$key",
                "$value");
        }

        _select = Prepare(connection, $"SELECT kind, value FROM {table} WHERE key = $key", "$key");
        _delete = Prepare(connection, $"DELETE FROM {table} WHERE key = $key", "$key");
    }

    public void Write(string key, StoredKind kind, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            try
            {
                var upsert = _upserts[kind];
                upsert.Parameters[0].Value = key;
                upsert.Parameters[1].Value = value;
                upsert.ExecuteNonQuery();
            }
            catch (SqliteException e)
            {
                Failed("write", key, e);
            }
        }
    }

    /// <summary>Reads <paramref name="key"/> as <paramref name="expected"/>; <paramref name="read"/> takes the value column.</summary>
    public T Read<T>(string key, StoredKind expected, T defaultValue, Func<SqliteDataReader, T> read)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            try
            {
                _select.Parameters[0].Value = key;
                using var reader = _select.ExecuteReader();
                if (!reader.Read())
                {
                    return defaultValue;
                }

                var stored = (StoredKind)reader.GetInt32(0);
                if (stored != expected)
                {
                    Log.Warning($"The {_label} \"{LogText.Escape(key)}\" was written as {Describe(stored)} and is read as {Describe(expected)}; using the default.");
                    return defaultValue;
                }

                // SQLite cannot hold a NaN, so doubles and floats store it as NULL and their readers turn NULL back.
                if (reader.IsDBNull(1) && expected is not (StoredKind.Double or StoredKind.Float))
                {
                    Log.Warning($"The {_label} \"{LogText.Escape(key)}\" holds no value; using the default.");
                    return defaultValue;
                }

                // The provider converts between storage classes without a word (text reads as 0 under a number,
                // a real is truncated under an int); only a file written by something else holds such a value.
                if (!reader.IsDBNull(1) && StoredValue.Misfit(expected, reader.GetFieldType(1)) is { } found)
                {
                    Log.Warning($"The {_label} \"{LogText.Escape(key)}\" holds {found} and is read as {Describe(expected)}; using the default.");
                    return defaultValue;
                }

                return read(reader);
            }
            catch (SqliteException e)
            {
                Failed("read", key, e);
                return defaultValue;
            }
            catch (Exception e) when (e is OverflowException or InvalidCastException or FormatException)
            {
                // Only a file written by something else holds, say, a 64-bit number under an int's kind.
                Log.Warning($"The {_label} \"{LogText.Escape(key)}\" holds an unusable value; using the default.");
                return defaultValue;
            }
        }
    }

    public bool Contains(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            try
            {
                _select.Parameters[0].Value = key;
                using var reader = _select.ExecuteReader();
                return reader.Read();
            }
            catch (SqliteException)
            {
                return false;
            }
        }
    }

    public void Delete(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            try
            {
                _delete.Parameters[0].Value = key;
                _delete.ExecuteNonQuery();
            }
            catch (SqliteException e)
            {
                Failed("delete", key, e);
            }
        }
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

    private static SqliteCommand Prepare(SqliteConnection connection, string sql, params string[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var name in parameters)
        {
            command.Parameters.Add(new SqliteParameter { ParameterName = name });
        }

        command.Prepare();
        return command;
    }

    /// <summary>
    /// Logs a failing statement once per action and error: a full disk fails every later write as well, and one
    /// line says as much as a thousand.
    /// </summary>
    private void Failed(string action, string key, SqliteException e) =>
        Log.WarningOnce(
            $"storage-{action}-{_label}-{e.SqliteErrorCode}",
            $"Could not {action} the {_label} \"{LogText.Escape(key)}\" ({LogText.Escape(e.Message)}); later failures like it are not logged.");

    private static string Describe(StoredKind kind) =>
        Enum.IsDefined(kind) ? kind.ToString().ToLowerInvariant() : "unknown";
}
