using Microsoft.Data.Sqlite;
using PopcornShop.Platform.Diagnostics;

namespace PopcornShop.Platform.Storage;

/// <summary>
/// An append-only log in the storage database, where local stand-ins for outside services record what they
/// would have sent, so a developer can look at every event afterwards. Appends are committed with the frame's
/// other writes; the table keeps the newest <see cref="StorageSchema.EventsKept"/> entries.
/// </summary>
public sealed class EventLog
{
    /// <summary>How many appends wait in memory at most while the file cannot be written; older ones are dropped.</summary>
    internal const int MaxPending = 10_000;

    private readonly object _gate;
    private readonly TimeProvider _time;
    private readonly List<(long At, string Name, string Payload)> _pending = [];
    private EventStatements? _file;

    internal EventLog(object gate, TimeProvider time)
    {
        _gate = gate;
        _time = time;
    }

    internal bool HasPending => _pending.Count > 0;

    internal int PendingCount => _pending.Count;

    /// <summary>Appends an entry stamped with the current time.</summary>
    public void Append(string name, string payload)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(payload);
        lock (_gate)
        {
            if (_pending.Count >= MaxPending)
            {
                Log.WarningOnce("storage-events-dropped", $"The save file has not taken events for a while; only the last {MaxPending} are held.");
                _pending.RemoveAt(0);
            }

            _pending.Add((_time.GetUtcNow().ToUnixTimeMilliseconds(), name, payload));
        }
    }

    /// <summary>The last <paramref name="count"/> entries, oldest first; entries not yet committed have id 0.</summary>
    public IReadOnlyList<RecordedEvent> ReadLatest(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        var events = new List<RecordedEvent>();
        lock (_gate)
        {
            var fromPending = Math.Min(count, _pending.Count);
            if (_file is not null && count > fromPending)
            {
                try
                {
                    _file.ReadLatest(count - fromPending, events);
                }
                catch (SqliteException e)
                {
                    Log.WarningOnce("storage-events-read-" + e.SqliteErrorCode, $"Could not read the events ({e.Message}).");
                }
            }

            for (var i = _pending.Count - fromPending; i < _pending.Count; i++)
            {
                var (at, name, payload) = _pending[i];
                events.Add(new RecordedEvent(0, DateTimeOffset.FromUnixTimeMilliseconds(at), name, payload));
            }
        }

        return events;
    }

    internal void Attach(EventStatements? file) => _file = file;

    internal void WritePending(EventStatements file, Action<string> before)
    {
        foreach (var (at, name, payload) in _pending)
        {
            before("event " + name);
            file.Append(at, name, payload);
        }
    }

    internal void ClearPending() => _pending.Clear();
}

/// <summary>
/// The prepared statements of the events table on one connection. Appends, made at every commit that has events,
/// go through a statement on the connection's own handle (see <see cref="NativeStatement"/>), as the save's
/// writes do; the rare read of the latest entries keeps the provider's command and reader.
/// </summary>
internal sealed class EventStatements : IDisposable
{
    private readonly NativeStatement _append;
    private readonly SqliteCommand _latest;

    public EventStatements(SqliteConnection connection)
    {
        // Parameters are numbered in the order they first appear: $at 1, $name 2, $payload 3.
        _append = new NativeStatement(
            connection,
            $"INSERT INTO {StorageSchema.EventTable} (at, name, payload) VALUES ($at, $name, $payload)");

        try
        {
            // The newest entries, handed back oldest first.
            _latest = Statements.Prepare(
                connection,
                "SELECT id, at, name, payload FROM "
                    + $"(SELECT * FROM {StorageSchema.EventTable} ORDER BY id DESC LIMIT $count) ORDER BY id",
                "$count");
        }
        catch
        {
            // A native statement left open would keep the file open after the connection is closed.
            _append.Dispose();
            throw;
        }
    }

    public void Append(long at, string name, string payload)
    {
        _append.BindInteger(1, at);
        _append.BindText(2, name);
        _append.BindText(3, payload);
        _append.Execute();
    }

    public void ReadLatest(int count, List<RecordedEvent> into)
    {
        _latest.Parameters[0].Value = count;
        using var reader = _latest.ExecuteReader();
        while (reader.Read())
        {
            into.Add(new RecordedEvent(
                reader.GetInt64(0),
                DateTimeOffset.FromUnixTimeMilliseconds(reader.GetInt64(1)),
                reader.GetString(2),
                reader.GetString(3)));
        }
    }

    public void Dispose()
    {
        _append.Dispose();
        _latest.Dispose();
    }
}
