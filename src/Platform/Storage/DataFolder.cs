namespace PopcornShop.Platform.Storage;

/// <summary>
/// Where the game keeps its files: the user's data folder (the XDG data home on Linux, the local application
/// data folder elsewhere), or the folder given by <c>--data-dir</c>.
/// </summary>
public static class DataFolder
{
    /// <summary>The game's own folder inside the user's data folder.</summary>
    public const string ApplicationFolderName = "PopcornShop";

    /// <summary>The full path of the data folder, without creating it.</summary>
    /// <param name="overridePath">The <c>--data-dir</c> value, or null for the user's data folder.</param>
    public static string Resolve(string? overridePath = null)
    {
        if (!string.IsNullOrWhiteSpace(overridePath))
        {
            return Path.GetFullPath(overridePath);
        }

        var usesXdg = OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD();
        return Path.Combine(
            UserDataHome(usesXdg, Environment.GetEnvironmentVariable, Environment.GetFolderPath),
            ApplicationFolderName);
    }

    /// <summary>Resolves the data folder and creates it, owner-only, when it is missing; returns its full path.</summary>
    public static string Create(string? overridePath = null)
    {
        var folder = Resolve(overridePath);
        OwnerOnly.CreateFolder(folder);
        return folder;
    }

    /// <summary>
    /// The per-user data folder. The XDG rule: XDG_DATA_HOME when it is an absolute path (a relative one is
    /// ignored), otherwise ~/.local/share.
    /// </summary>
    internal static string UserDataHome(
        bool usesXdg,
        Func<string, string?> environment,
        Func<Environment.SpecialFolder, string> specialFolder)
    {
        if (!usesXdg)
        {
            return specialFolder(Environment.SpecialFolder.LocalApplicationData);
        }

        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg))
        {
            return xdg;
        }

        return Path.Combine(specialFolder(Environment.SpecialFolder.UserProfile), ".local", "share");
    }
}
