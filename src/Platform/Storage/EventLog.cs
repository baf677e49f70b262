using Microsoft.Data.Sqlite;
using PopcornShop.Platform.Diagnostics;

namespace PopcornShop.Platform.Storage;

/// <summary>
/// An append-only log in the storage database, where local stand-ins for outside services record what they
/// would have sent, so a developer can look at every event afterwards. Appends are durable like the stores' writes.
/// </summary>
public sealed class EventLog : IDisposable
{
    private readonly object _gate;
    private readonly TimeProvider _time;
    private readonly SqliteCommand _append;
    private readonly SqliteCommand _latest;

    internal EventLog(SqliteConnection connection, object gate, TimeProvider time)
    {
        _gate = gate;
        _time = time;
        _append = connection.CreateCommand();
        _append.CommandText = $"INSERT INTO {StorageSchema.EventTable} (at, name, payload) VALUES ($at, $name, $payload)";
        _append.Parameters.Add(new SqliteParameter { ParameterName = "$at" });
        _append.Parameters.Add(new SqliteParameter { ParameterName = "$name" });
        _append.Parameters.Add(new SqliteParameter { ParameterName = "$payload" });
        _append.Prepare();

        // The newest entries, handed back oldest first.
        _latest = connection.CreateCommand();
        _latest.CommandText = "SELECT id, at, name, payload FROM "
            + $"(SELECT * FROM {StorageSchema.EventTable} ORDER BY id DESC LIMIT $count) ORDER BY id";
        _latest.Parameters.Add(new SqliteParameter { ParameterName = "$count" });
        _latest.Prepare();
    }

    /// <summary>Appends an entry stamped with the current time.</summary>
    public void Append(string name, string payload)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(payload);
        lock (_gate)
        {
            try
            {
                _append.Parameters[0].Value = _time.GetUtcNow().ToUnixTimeMilliseconds();
                _append.Parameters[1].Value = name;
                _append.Parameters[2].Value = payload;
                _append.ExecuteNonQuery();
            }
            catch (SqliteException e)
            {
                Log.WarningOnce(
                    "storage-event-" + e.SqliteErrorCode,
                    $"Could not record the event \"{name}\" ({e.Message}); later failures like it are not logged.");
            }
        }
    }

    /// <summary>The last <paramref name="count"/> entries, oldest first.</summary>
    public IReadOnlyList<RecordedEvent> ReadLatest(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        var events = new List<RecordedEvent>();
        lock (_gate)
        {
            _latest.Parameters[0].Value = count;
            using var reader = _latest.ExecuteReader();
            while (reader.Read())
            {
                events.Add(new RecordedEvent(
                    reader.GetInt64(0),
                    DateTimeOffset.FromUnixTimeMilliseconds(reader.GetInt64(1)),
                    reader.GetString(2),
                    reader.GetString(3)));
            }
        }

        return events;
    }

    public void Dispose()
    {
        _append.Dispose();
        _latest.Dispose();
    }
}
