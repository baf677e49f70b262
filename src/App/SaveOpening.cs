using System.Runtime.ExceptionServices;
using PopcornShop.Platform.Storage;

namespace PopcornShop.App;

/// <summary>
/// Opens the save on a thread of its own while the window opens (the graphics driver's start is most of a
/// window's start and needs nothing from the save), so that the two waits overlap. The save is handed over
/// whole: nothing uses it before <see cref="Take"/> returns, and a failure to open it is thrown there, as if it
/// had been opened in place.
/// </summary>
internal sealed class SaveOpening : IDisposable
{
    private readonly Thread _thread;
    private StorageDatabase? _database;
    private ExceptionDispatchInfo? _failure;
    private bool _taken;

    private SaveOpening(string? dataDir)
    {
        _thread = new Thread(() =>
        {
            try
            {
                _database = StorageDatabase.OpenInDataFolder(dataDir);
            }
#pragma warning disable CA1031 // whatever it was, it is thrown again on the thread that takes the save
            catch (Exception e)
#pragma warning restore CA1031
            {
                _failure = ExceptionDispatchInfo.Capture(e);
            }
        })
        {
            Name = "Save opening",
            IsBackground = true,
        };
        _thread.Start();
    }

    public static SaveOpening Start(string? dataDir) => new(dataDir);

    /// <summary>Waits for the save and hands it to the caller, who then owns it.</summary>
    public StorageDatabase Take()
    {
        ObjectDisposedException.ThrowIf(_taken, this);
        _thread.Join();
        _taken = true;
        _failure?.Throw();
        return _database!;
    }

    /// <summary>Closes the save when it was never taken (the window did not open).</summary>
    public void Dispose()
    {
        if (_taken)
        {
            return;
        }

        _thread.Join();
        _taken = true;
        _database?.Dispose();
    }
}
