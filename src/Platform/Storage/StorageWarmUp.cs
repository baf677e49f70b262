using Microsoft.Data.Sqlite;

namespace PopcornShop.Platform.Storage;

/// <summary>
/// Readies SQLite on a thread of its own before the save is opened: the first connection of a process loads the
/// data provider and the native library and generates the calls into it, about two thirds of what opening the
/// save took. A database in memory is opened and closed for it, so no file is touched and the save may still be
/// refused afterwards (another copy holding it, a bad command line). Whatever fails here fails again, and is
/// reported, when the save itself opens.
/// </summary>
public static class StorageWarmUp
{
    private static int _started;

    /// <summary>Starts the warm-up once per process; returns at once.</summary>
    public static void Start()
    {
        if (Interlocked.Exchange(ref _started, 1) != 0)
        {
            return;
        }

        new Thread(Run) { Name = "Storage warm-up", IsBackground = true }.Start();
    }

    private static void Run()
    {
        try
        {
            using var connection = StorageConnection.OpenReadWrite(":memory:");
            connection.BackupTo(":memory:");
        }
        catch (Exception e) when (e is SqliteException or IOException or InvalidOperationException or DllNotFoundException or TypeInitializationException)
        {
            // The save's own opening meets the same fault and says what it is.
        }
    }
}
