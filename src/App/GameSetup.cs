using PopcornShop.Content;
using PopcornShop.Content.Stage;
using PopcornShop.Game.Core;
using PopcornShop.Platform.Content;
using PopcornShop.Platform.Device;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Storage;

namespace PopcornShop.App;

/// <summary>What every run installs in its engine before the first scene: the save, the network watch, the game's content.</summary>
internal static class GameSetup
{
    /// <summary>The start-up hooks of the game's assemblies (content registration, the publisher layer's start).</summary>
    public static StartupHooks Hooks() => StartupHooks.Discover(StartupHooks.ApplicationAssemblies());

    /// <summary>The exit code of a start refused because another copy of the game holds the save.</summary>
    public const int SaveInUseExitCode = 4;

    /// <summary>The exit code of a start refused because a shipped stage data file is missing or wrong.</summary>
    public const int BadStageDataExitCode = 5;

    /// <summary>
    /// Starts reading the stage's tables on a thread of its own while the command line is read; returns at once.
    /// <see cref="TryReadStageData"/> then waits for that read and judges it: the tables are read once per process,
    /// and a file refused here is refused there with the same fault.
    /// </summary>
    public static void StartReadingStageData() => new Thread(() =>
    {
        try
        {
            _ = StageTableFiles.Shipped;

            // Once the tables are out (nobody waits for what follows), the stage's record is readied for its first read.
            SaveStore.PrepareRecord<StageData>();
        }
#pragma warning disable CA1031 // the read's fault is kept with the tables and thrown again to the thread that takes them
        catch (Exception)
#pragma warning restore CA1031
        {
        }
    })
    {
        Name = "Stage data read",
        IsBackground = true,
    }.Start();

    /// <summary>
    /// Reads the stage's price tables and tunings before anything opens a window or the save. They ship with the
    /// game, so a fault in one is a damaged install or a designer's slip: the start is refused with the file, row
    /// and column, rather than playing on with prices nobody chose (which would also reach the save).
    /// </summary>
    public static bool TryReadStageData(out string? error)
    {
        try
        {
            _ = StageTableFiles.Shipped;
            error = null;
            return true;
        }
        catch (StageDataException e)
        {
            error = "a stage data file is wrong: " + e.Message + ". Put the file right, or reinstall the game to get the shipped one.";
            return false;
        }
    }

    /// <summary>
    /// Takes the one-game-per-save lock of the data folder for this process's life (released by the system when
    /// it ends, however it ends). False, with a message naming the folder and the running copy, when another copy
    /// holds it. A folder where no lock can be made (read-only, or a file) is no reason to refuse: the save then
    /// says on its own why it cannot be kept.
    /// </summary>
    public static bool TryLockSave(AppOptions options, out SaveLock? held, out string? error)
    {
        held = null;
        error = null;
        var folder = DataFolder.Resolve(options.DataDir);
        try
        {
            if (SaveLock.TryTake(folder, out held, out var holder))
            {
                return true;
            }

            var who = holder > 0 ? $"process {holder.ToString(System.Globalization.CultureInfo.InvariantCulture)}" : "another process";
            error = $"the save in \"{folder}\" is in use by another copy of the game ({who}); close it first, or give this one another --data-dir";
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    /// <summary>
    /// Gives the engine the save opened from the data folder (see <see cref="SaveOpening"/>), or one in memory when
    /// <paramref name="opened"/> is null (kept by nobody), sets up reachability (forced off with <c>--offline</c>)
    /// and registers the content. False, with a message, when the scene asked for does not exist.
    /// </summary>
    public static bool TryInstall(Engine engine, AppOptions options, StorageDatabase? opened, out string? error) =>
        TryInstall(engine, options, new StorageModule(opened ?? StorageDatabase.OpenInMemory()), out error);

    /// <summary>
    /// As above, with the save still opening: it is taken from <paramref name="opening"/> when the scene first reads
    /// it, so the engine is set up and the scene begins to be built meanwhile.
    /// </summary>
    public static bool TryInstall(Engine engine, AppOptions options, Func<StorageDatabase> opening, out string? error) =>
        TryInstall(engine, options, new StorageModule(opening), out error);

    private static bool TryInstall(Engine engine, AppOptions options, StorageModule storage, out string? error)
    {
        engine.SetModule(storage);
        engine.SetModule(new Reachability { ForcedOffline = options.Offline });
        GameContent.Register(engine);

        var scenes = engine.Scenes.Registry;
        if (scenes.Contains(SceneName(engine, options)))
        {
            error = null;
            return true;
        }

        error = $"there is no scene '{options.Scene}'; the scenes are {string.Join(", ", scenes.Names.Order(StringComparer.Ordinal))}";
        return false;
    }

    /// <summary>The registered scene <c>--scene</c> names, matched without regard to case; the name as given when none matches.</summary>
    public static string SceneName(Engine engine, AppOptions options) =>
        engine.Scenes.Registry.Names.FirstOrDefault(name => string.Equals(name, options.Scene, StringComparison.OrdinalIgnoreCase)) ?? options.Scene;

    /// <summary>Where the save lives, as the summary prints it.</summary>
    public static string SaveLocation(Engine engine)
    {
        var database = engine.GetModule<StorageModule>().Database;
        var where = database.FilePath ?? "memory (not kept)";
        return database.Problem is { } problem ? $"{where} (not saving: {problem.Reason})" : where;
    }
}
