namespace PopcornShop.Platform.Storage;

/// <summary>
/// Folders and files that only their owner may read (mode 700 and 600 on Unix): the save holds the player's
/// progress and the stand-in services' records, which other local users have no business reading. Files found
/// with looser modes are tightened. On Windows the user's profile folders already keep other users out.
/// </summary>
internal static class OwnerOnly
{
    private const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>
    /// Creates <paramref name="path"/> and any missing parents. Parents get the default mode: the innermost folder
    /// alone keeps others out of what it holds, and an existing one is tightened to it.
    /// </summary>
    public static void CreateFolder(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
            return;
        }

        Directory.CreateDirectory(path, FolderMode);
        Tighten(path, folder: true);
    }

    /// <summary>Creates an empty file at <paramref name="path"/> unless one is there already.</summary>
    public static void CreateFile(string path)
    {
        if (File.Exists(path))
        {
            return;
        }

        var options = new FileStreamOptions { Mode = System.IO.FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = FileMode;
        }

        try
        {
            using var created = new FileStream(path, options);
        }
        catch (IOException) when (File.Exists(path))
        {
            // Another process created it between the check and the create; theirs is as good as ours.
        }
    }

    /// <summary>
    /// Takes group and other permissions off an existing file or folder of ours. A file that is not ours to change
    /// (another user's, a read-only disk) keeps its mode: that is for the open that follows to report.
    /// </summary>
    public static void Tighten(string path, bool folder)
    {
        // A missing file is the usual case (no journal beside a save closed cleanly): asked first, it costs no exception.
        if (OperatingSystem.IsWindows() || !Path.Exists(path))
        {
            return;
        }

        try
        {
            var mode = File.GetUnixFileMode(path);
            var tight = mode & (folder ? FolderMode : FileMode);
            if (tight != mode)
            {
                File.SetUnixFileMode(path, tight);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Missing, or not ours to change.
        }
    }
}
