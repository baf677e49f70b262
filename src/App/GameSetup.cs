using PopcornShop.Content;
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

    /// <summary>
    /// Opens the save in the data folder (or <c>--data-dir</c>), or in memory when <paramref name="keepSave"/> is
    /// false, sets up reachability (forced off with <c>--offline</c>) and registers the content. False, with a
    /// message, when the scene asked for does not exist.
    /// </summary>
    public static bool TryInstall(Engine engine, AppOptions options, bool keepSave, out string? error)
    {
        var database = keepSave ? StorageDatabase.OpenInDataFolder(options.DataDir) : StorageDatabase.OpenInMemory();
        engine.SetModule(new StorageModule(database));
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
    public static string SaveLocation(Engine engine) =>
        engine.GetModule<StorageModule>().Database.FilePath ?? "memory (not kept)";
}
