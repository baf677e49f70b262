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
    public StorageModule()
        : this(StorageDatabase.OpenInMemory())
    {
    }

    public StorageModule(StorageDatabase database) => Database = database ?? throw new ArgumentNullException(nameof(database));

    public StorageDatabase Database { get; }

    public SaveStore Saves => Database.Saves;

    public PreferenceStore Preferences => Database.Preferences;

    public static StorageModule Current => Engine.Current.GetModule<StorageModule>();

    public void Attach(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Loop.AddSystem(FramePhase.End, Database.Commit);
        engine.Scenes.SceneLoading += Database.Commit;
    }

    public void Dispose() => Database.Dispose();
}
