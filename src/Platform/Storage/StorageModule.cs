using System.Runtime.ExceptionServices;
using PopcornShop.Platform.Loop;

namespace PopcornShop.Platform.Storage;

/// <summary>
/// The engine's database for the running game. A host installs one on a file in the data folder before the
/// first scene; without that (tests, throw-away runs) the first use opens one in memory. Everything a frame
/// writes is committed at the frame's end, and before a scene is built; the database is closed (committing what
/// is left) with its engine.
/// </summary>
public sealed class StorageModule : IEngineModule, IDisposable
{
    private readonly object _gate = new();
    private Func<StorageDatabase>? _open;
    private StorageDatabase? _database;
    private ExceptionDispatchInfo? _openFailure;

    public StorageModule()
        : this(StorageDatabase.OpenInMemory())
    {
    }

    public StorageModule(StorageDatabase database) => _database = database ?? throw new ArgumentNullException(nameof(database));

    /// <summary>
    /// A database still being opened elsewhere (the save opening on its own thread while the scene is built):
    /// <paramref name="open"/> is called at the first use of <see cref="Database"/>, and what it throws is thrown
    /// there and at every later use. Until then nothing can have been written, so the commits have nothing to do
    /// and skip it. A database never asked for is not this module's to close: the one who gave
    /// <paramref name="open"/> closes it.
    /// </summary>
    public StorageModule(Func<StorageDatabase> open) => _open = open ?? throw new ArgumentNullException(nameof(open));

    public StorageDatabase Database => Volatile.Read(ref _database) ?? Open();

    public SaveStore Saves => Database.Saves;

    public PreferenceStore Preferences => Database.Preferences;

    public static StorageModule Current => Engine.Current.GetModule<StorageModule>();

    public void Attach(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Loop.AddSystem(FramePhase.End, CommitIfOpen);
        engine.Scenes.SceneLoading += CommitIfOpen;
    }

    public void Dispose() => Volatile.Read(ref _database)?.Dispose();

    private void CommitIfOpen() => Volatile.Read(ref _database)?.Commit();

    private StorageDatabase Open()
    {
        lock (_gate)
        {
            _openFailure?.Throw();
            if (_database is { } opened)
            {
                return opened;
            }

            try
            {
                var database = _open!();
                Volatile.Write(ref _database, database);
                _open = null;
                return database;
            }
            catch (Exception e)
            {
                _openFailure = ExceptionDispatchInfo.Capture(e);
                throw;
            }
        }
    }
}
