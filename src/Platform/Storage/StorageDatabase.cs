using Microsoft.Data.Sqlite;
using PopcornShop.Platform.Diagnostics;

namespace PopcornShop.Platform.Storage;

/// <summary>
/// The one SQLite file that holds the save store, the preference store and the event log. Opening never
/// throws for a bad file: a damaged or unreadable one is kept aside under a new name with a warning and a fresh
/// one is started; when no file can be used at all the stores live in memory for this run, with a warning.
/// </summary>
public sealed class StorageDatabase : IDisposable
{
    /// <summary>The file's name inside the data folder.</summary>
    public const string DefaultFileName = "save.db";

    private readonly StorageConnection _connection;

    private StorageDatabase(StorageConnection connection, string? filePath, string? movedAsidePath)
    {
        _connection = connection;
        FilePath = filePath;
        MovedAsidePath = movedAsidePath;
        Saves = new SaveStore(connection.Saves);
        Preferences = new PreferenceStore(connection.Preferences, connection.Checkpoint);
    }

    /// <summary>The database file, or null when this run keeps nothing.</summary>
    public string? FilePath { get; }

    /// <summary>Whether what is stored outlives this run.</summary>
    public bool IsPersistent => FilePath is not null;

    /// <summary>Where the damaged file found at opening was kept, or null when the file was sound.</summary>
    public string? MovedAsidePath { get; }

    public SaveStore Saves { get; }

    public PreferenceStore Preferences { get; }

    public EventLog Events => _connection.Events;

    /// <summary>Opens <see cref="DefaultFileName"/> in the data folder (<paramref name="dataDirOverride"/> is <c>--data-dir</c>).</summary>
    public static StorageDatabase OpenInDataFolder(string? dataDirOverride = null) =>
        Open(Path.Combine(DataFolder.Resolve(dataDirOverride), DefaultFileName));

    /// <summary>
    /// Opens or creates the database at <paramref name="filePath"/>; a missing folder or file is created owner-only.
    /// <paramref name="time"/> stamps events and the names of damaged files; it is the system clock by default.
    /// </summary>
    public static StorageDatabase Open(string filePath, TimeProvider? time = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        time ??= TimeProvider.System;
        var path = Path.GetFullPath(filePath);
        try
        {
            OwnerOnly.CreateFolder(Path.GetDirectoryName(path) ?? ".");
            OwnerOnly.CreateFile(path);
            return new StorageDatabase(StorageConnection.Open(path, time), path, null);
        }
        catch (SqliteException e) when (!SqliteCodes.IsTransient(e.SqliteErrorCode))
        {
            return Recover(path, time, e.Message);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            return Unkept(path, time, e.Message);
        }
    }

    /// <summary>A database that lives only as long as this object: for tests and runs that must keep nothing.</summary>
    public static StorageDatabase OpenInMemory(TimeProvider? time = null) =>
        new(StorageConnection.Open(":memory:", time ?? TimeProvider.System), null, null);

    public void Dispose() => _connection.Dispose();

    private static StorageDatabase Recover(string path, TimeProvider time, string reason)
    {
        string aside;
        try
        {
            aside = DamagedFile.MoveAside(path, time.GetUtcNow());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Unkept(path, time, reason + "; it could not be moved aside: " + e.Message);
        }

        Log.Warning($"The save database \"{path}\" is damaged or unreadable ({reason}); it was kept as \"{aside}\" and play starts from defaults.");
        try
        {
            OwnerOnly.CreateFile(path);
            return new StorageDatabase(StorageConnection.Open(path, time), path, aside);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            return Unkept(path, time, e.Message);
        }
    }

    private static StorageDatabase Unkept(string path, TimeProvider time, string reason)
    {
        Log.Warning($"The save database \"{path}\" cannot be used ({reason}); play starts from defaults and nothing is kept this run.");
        return OpenInMemory(time);
    }
}
