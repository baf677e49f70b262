using Microsoft.Data.Sqlite;
using PopcornShop.Platform.Diagnostics;

namespace PopcornShop.Platform.Storage;

/// <summary>
/// One key-value table as the stores see it: writes wait in memory until the database commits them (at the end
/// of the frame, all together), and reads see those waiting writes before the file. While the file cannot be
/// written the waiting writes stay here, so play goes on with every value readable. Keys are only ever bound as
/// parameters. A value of another kind than asked for, or a failing read, yields the caller's default with a warning.
/// </summary>
internal sealed class KeyValueTable
{
    private readonly object _gate;
    private readonly string _label;
    private readonly Dictionary<string, Pending> _pending = new(StringComparer.Ordinal);
    private TableStatements? _file;

    /// <summary><paramref name="label"/> is how warnings name its keys.</summary>
    public KeyValueTable(object gate, string label)
    {
        _gate = gate;
        _label = label;
    }

    /// <summary>True while some write has not reached the file.</summary>
    public bool HasPending => _pending.Count > 0;

    /// <summary>The keys waiting to be written, for the fault hook's trace.</summary>
    public IEnumerable<string> PendingKeys => _pending.Keys;

    /// <summary>Points the table at a (new) connection's statements, or at none when nothing is read from a file.</summary>
    public void Attach(TableStatements? file) => _file = file;

    public void Write(string key, StoredKind kind, PendingValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            _pending[key] = new Pending(kind, value);
        }
    }

    public void Delete(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            _pending[key] = Pending.Deleted;
        }
    }

    /// <summary>
    /// Reads <paramref name="key"/> as <paramref name="expected"/>; <paramref name="convert"/> turns the stored
    /// value (a long, double, text, blob or <see cref="DBNull"/>) into the caller's type and may throw for a value
    /// it cannot use.
    /// </summary>
    public T Read<T>(string key, StoredKind expected, T defaultValue, Func<object, T> convert)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            StoredKind stored;
            object value;
            var fromFile = false;
            if (_pending.TryGetValue(key, out var pending))
            {
                if (pending.IsDeleted)
                {
                    return defaultValue;
                }

                (stored, value) = (pending.Kind, pending.Value.Boxed());
            }
            else if (!TrySelect(key, out stored, out value))
            {
                return defaultValue;
            }
            else
            {
                fromFile = true;
            }

            if (stored != expected)
            {
                Log.Warning($"The {_label} \"{LogText.Escape(key)}\" was written as {Describe(stored)} and is read as {Describe(expected)}; using the default.");
                return defaultValue;
            }

            // SQLite cannot hold a NaN, so doubles and floats store it as NULL and their readers turn NULL back.
            if (value is DBNull && expected is not (StoredKind.Double or StoredKind.Float))
            {
                Log.Warning($"The {_label} \"{LogText.Escape(key)}\" holds no value; using the default.");
                return defaultValue;
            }

            // The provider converts between storage classes without a word (text reads as 0 under a number,
            // a real is truncated under an int); only a file written by something else holds such a value.
            if (fromFile && value is not DBNull && StoredClass.Misfit(expected, value.GetType()) is { } found)
            {
                Log.Warning($"The {_label} \"{LogText.Escape(key)}\" holds {found} and is read as {Describe(expected)}; using the default.");
                return defaultValue;
            }

            try
            {
                return convert(value);
            }
            catch (Exception e) when (e is OverflowException or InvalidCastException or FormatException)
            {
                // Only a file written by something else holds, say, a 64-bit number or a fraction under an int's kind.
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
            if (_pending.TryGetValue(key, out var pending))
            {
                return !pending.IsDeleted;
            }

            return TrySelect(key, out _, out _);
        }
    }

    /// <summary>Runs every waiting write inside the caller's transaction; <paramref name="before"/> sees each statement first.</summary>
    public void WritePending(TableStatements file, Action<string> before)
    {
        foreach (var (key, pending) in _pending)
        {
            before(key);
            if (pending.IsDeleted)
            {
                file.Delete(key);
            }
            else
            {
                file.Upsert(key, pending.Kind, pending.Value);
            }
        }
    }

    /// <summary>The waiting writes as the fault hook's trace shows them: [prefix]key=value, in the order they will be written.</summary>
    public void DescribePending(string prefix, List<string> into)
    {
        foreach (var (key, pending) in _pending)
        {
            into.Add(prefix + key + "=" + (pending.IsDeleted ? "deleted" : StoredText.Of(pending.Value.Boxed())));
        }
    }

    /// <summary>Forgets the waiting writes once their transaction has committed.</summary>
    public void ClearPending() => _pending.Clear();

    private bool TrySelect(string key, out StoredKind kind, out object value)
    {
        kind = default;
        value = DBNull.Value;
        if (_file is null)
        {
            return false;
        }

        try
        {
            return _file.TrySelect(key, out kind, out value);
        }
        catch (SqliteException e)
        {
            Log.WarningOnce(
                $"storage-read-{_label}-{e.SqliteErrorCode}",
                $"Could not read the {_label} \"{LogText.Escape(key)}\" ({e.Message}); later failures like it are not logged.");
            return false;
        }
    }

    private static string Describe(StoredKind kind) =>
        Enum.IsDefined(kind) ? kind.ToString().ToLowerInvariant() : "unknown";

    /// <summary>A write not yet in the file: a value of a kind, or the key's removal.</summary>
    private readonly record struct Pending(StoredKind Kind, PendingValue Value, bool IsDeleted = false)
    {
        public static Pending Deleted => new(default, default, true);
    }
}
