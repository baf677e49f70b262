using Microsoft.Data.Sqlite;
using PopcornShop.Platform.Diagnostics;

namespace PopcornShop.Platform.Storage;

/// <summary>
/// The one SQLite file that holds the save store, the preference store and the event log. Writes wait in memory
/// and <see cref="Commit"/> puts all of them into the file in one transaction (the storage module commits at the
/// end of every frame), so what a frame changed lands whole or not at all. Opening never throws for a bad file:
/// only a damaged one is kept aside, with the last good copy restored; when the file cannot be written (a full
/// disk, a read-only file, permissions) nothing is touched, play goes on in memory, <see cref="Problem"/> says
/// why, and the commit is tried again every few seconds until the disk takes it.
/// </summary>
public sealed class StorageDatabase : IDisposable
{
    /// <summary>The file's name inside the data folder.</summary>
    public const string DefaultFileName = "save.db";

    /// <summary>How long a failed commit waits before it is tried again.</summary>
    public static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(3);

    /// <summary>How often the last good copy is renewed during play.</summary>
    public static readonly TimeSpan BackupInterval = TimeSpan.FromMinutes(5);

    private readonly object _gate = new();
    private readonly TimeProvider _time;
    private readonly KeyValueTable _saves;
    private readonly KeyValueTable _preferences;
    private readonly StorageFaults _faults;
    private readonly Action<string> _beforeStatement;
    private readonly Func<string> _describePending;
    private StorageConnection? _connection;
    private readonly bool _canRetry;
    private bool _reopen;
    private long _lastAttempt;
    private long _lastBackup;

    private StorageDatabase(StorageOpening opening, string? filePath, TimeProvider time, StorageFaults faults)
    {
        _time = time;
        _faults = faults;
        _connection = opening.Connection;
        _canRetry = opening.CanRetry;
        _reopen = opening.Connection is null || opening.Connection.IsReadOnly;
        _lastAttempt = _lastBackup = time.GetTimestamp();
        FilePath = filePath;
        MovedAsidePath = opening.MovedAside;
        _saves = new KeyValueTable(_gate, "saved key");
        _preferences = new KeyValueTable(_gate, "preference");
        Events = new EventLog(_gate, time);
        Saves = new SaveStore(_saves);
        Preferences = new PreferenceStore(_preferences, Flush);
        Attach(_connection);
        _beforeStatement = faults.Active ? what => faults.BeforeStatement(what, _describePending!) : static _ => { };
        _describePending = DescribePending;
        if (opening.Problem is { } problem)
        {
            Problem = problem;
            Log.Warning(ConsoleLine(problem));
        }
    }

    /// <summary>The database file, or null for a database in memory.</summary>
    public string? FilePath { get; }

    /// <summary>Whether what is stored outlives this run.</summary>
    public bool IsPersistent => FilePath is not null && _canRetry;

    /// <summary>Where the damaged file found at opening was kept, or null when the file was sound.</summary>
    public string? MovedAsidePath { get; }

    /// <summary>Why progress is not reaching the file at the moment, or null while saving works.</summary>
    public SaveProblem? Problem { get; private set; }

    public SaveStore Saves { get; }

    public PreferenceStore Preferences { get; }

    public EventLog Events { get; }

    /// <summary>Opens <see cref="DefaultFileName"/> in the data folder (<paramref name="dataDirOverride"/> is <c>--data-dir</c>).</summary>
    public static StorageDatabase OpenInDataFolder(string? dataDirOverride = null) =>
        Open(Path.Combine(DataFolder.Resolve(dataDirOverride), DefaultFileName));

    /// <summary>
    /// Opens or creates the database at <paramref name="filePath"/>; a missing folder or file is created owner-only.
    /// <paramref name="time"/> stamps events and the names of damaged files and paces retries and backups; it is
    /// the system clock by default.
    /// </summary>
    public static StorageDatabase Open(string filePath, TimeProvider? time = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        time ??= TimeProvider.System;
        var path = Path.GetFullPath(filePath);
        return new StorageDatabase(StorageOpening.Open(path, time), path, time, StorageFaults.FromEnvironment);
    }

    /// <summary>A database that lives only as long as this object: for tests and runs that must keep nothing.</summary>
    public static StorageDatabase OpenInMemory(TimeProvider? time = null) =>
        new(new StorageOpening(StorageConnection.OpenReadWrite(":memory:"), null, CanRetry: true), null, time ?? TimeProvider.System, StorageFaults.Parse(null));

    /// <summary>
    /// Writes everything set since the last commit in one transaction. While the file refuses writes this returns
    /// at once, and tries again when <see cref="RetryInterval"/> has passed since the last attempt.
    /// </summary>
    public void Commit() => CommitNow(force: false);

    public void Dispose()
    {
        lock (_gate)
        {
            CommitNow(force: true);
            if (HasPending)
            {
                Log.Warning($"The last changes of this session could not be saved ({Problem?.Reason ?? "no save file"}).");
            }

            _connection?.Dispose();
            _connection = null;
        }
    }

    private bool HasPending => _saves.HasPending || _preferences.HasPending || Events.HasPending;

    private void CommitNow(bool force)
    {
        lock (_gate)
        {
            if (!HasPending)
            {
                RenewBackup();
                return;
            }

            if (!_canRetry || (!force && Problem is not null && _time.GetElapsedTime(_lastAttempt) < RetryInterval))
            {
                return;
            }

            _lastAttempt = _time.GetTimestamp();
            if (_reopen && !Reopen())
            {
                return;
            }

            if (Problem is not null)
            {
                // On a small full disk the journal itself may be what fills it: fold it in and cut it back first.
                _connection!.Checkpoint(truncate: true);
            }

            Write(_connection!);
        }
    }

    private void Write(StorageConnection connection)
    {
        _faults.BeginCommit();
        try
        {
            connection.Begin();
            _saves.WritePending(connection.Saves, _beforeStatement);
            _preferences.WritePending(connection.Preferences, _beforeStatement);
            Events.WritePending(connection.Events, _beforeStatement);
            connection.Commit(_beforeStatement);
        }
        catch (SqliteException e)
        {
            connection.Rollback();
            Failed(e.SqliteErrorCode, e.Message);
            return;
        }

        if (_faults.Active)
        {
            _faults.Committed(_describePending);
        }

        _saves.ClearPending();
        _preferences.ClearPending();
        Events.ClearPending();
        if (Problem is { } solved)
        {
            Problem = null;
            Log.Info($"The save \"{FilePath}\" takes writes again ({solved.Reason} no more); everything played since is saved.");
        }

        RenewBackup();
    }

    /// <summary>A new connection for a file that refused writes on the old one (read-only at opening, or since).</summary>
    private bool Reopen()
    {
        try
        {
            var fresh = StorageConnection.OpenReadWrite(FilePath!);
            _connection?.Dispose();
            Attach(fresh);
            _reopen = false;
            return true;
        }
        catch (SqliteException e)
        {
            Failed(e.SqliteErrorCode, e.Message);
            return false;
        }
    }

    private void Attach(StorageConnection? connection)
    {
        _connection = connection;
        _saves.Attach(connection?.Saves);
        _preferences.Attach(connection?.Preferences);
        Events.Attach(connection?.Events);
    }

    private void Failed(int code, string detail)
    {
        var problem = SqliteCodes.Describe(code, detail, FilePath);
        _reopen |= SqliteCodes.NeedsReopen(code) || SqliteCodes.IsDamage(code);
        if (Problem?.Reason != problem.Reason)
        {
            Log.Warning(ConsoleLine(problem));
        }

        Problem = problem;
    }

    private string ConsoleLine(SaveProblem problem) =>
        $"The save \"{FilePath}\" cannot be written: {problem.Reason} ({problem.Detail}). "
        + (problem.KeptLater
            ? $"Play goes on; progress is held in memory and saved as soon as {problem.Remedy}."
            : $"Play goes on from defaults and this session is not kept; the save is left as it is and loads at a start after {problem.Remedy}.");

    private void RenewBackup()
    {
        if (FilePath is null || _connection is null || _connection.IsReadOnly || Problem is not null
            || _time.GetElapsedTime(_lastBackup) < BackupInterval)
        {
            return;
        }

        _lastBackup = _time.GetTimestamp();
        StorageOpening.TryBackup(_connection, FilePath);
    }

    private void Flush()
    {
        lock (_gate)
        {
            CommitNow(force: true);
            _connection?.Checkpoint(truncate: false);
        }
    }

    private string DescribePending()
    {
        var writes = new List<string>();
        _saves.DescribePending("", writes);
        _preferences.DescribePending("preference ", writes);
        if (Events.PendingCount > 0)
        {
            writes.Add("events=" + Events.PendingCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        return string.Join("; ", writes);
    }
}
