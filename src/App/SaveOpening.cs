using PopcornShop.Platform.Loop;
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
    private readonly BackgroundResult<StorageDatabase> _opening;
    private bool _taken;

    private SaveOpening(string? dataDir) =>
        _opening = new BackgroundResult<StorageDatabase>("Save opening", () => StorageDatabase.OpenInDataFolder(dataDir));

    public static SaveOpening Start(string? dataDir) => new(dataDir);

    /// <summary>Waits for the save and hands it to the caller, who then owns it.</summary>
    public StorageDatabase Take()
    {
        ObjectDisposedException.ThrowIf(_taken, this);
        _taken = true;
        return _opening.Take();
    }

    /// <summary>Closes the save when it was never taken (the window did not open).</summary>
    public void Dispose()
    {
        if (_taken)
        {
            return;
        }

        _taken = true;
        _opening.Settle()?.Dispose();
    }
}
