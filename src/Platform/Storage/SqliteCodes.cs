namespace PopcornShop.Platform.Storage;

/// <summary>The SQLite result codes the storage layer tells apart, and what each means to a player.</summary>
internal static class SqliteCodes
{
    public const int Error = 1;
    public const int Permission = 3;
    public const int Busy = 5;
    public const int Locked = 6;
    public const int NoMemory = 7;
    public const int ReadOnly = 8;
    public const int IoError = 10;
    public const int Corrupt = 11;
    public const int Full = 13;
    public const int CantOpen = 14;
    public const int Authorization = 23;
    public const int NotADatabase = 26;

    /// <summary>
    /// True only when SQLite says the file itself is bad. Everything else (a full disk, permissions, a read-only
    /// mount, an I/O error, a lock) says nothing about the progress in the file, which must then stay where it is.
    /// </summary>
    public static bool IsDamage(int code) => (code & 0xFF) is Corrupt or NotADatabase;

    /// <summary>True when writing again on a new connection may work where the old one keeps failing.</summary>
    public static bool NeedsReopen(int code) => (code & 0xFF) is ReadOnly or CantOpen or Permission or IoError;

    /// <summary>
    /// What went wrong with the save at <paramref name="save"/> and what would fix it, in the player's words.
    /// SQLite's codes are coarse (a folder where the journal cannot be made is "cannot open"; a full disk met
    /// while setting up the shared-memory index is an I/O error), so the disk and the file are looked at too.
    /// </summary>
    public static SaveProblem Describe(int code, string detail, string? save)
    {
        var primary = code & 0xFF;
        var folder = save is null ? null : Path.GetDirectoryName(save);
        if (folder is null || primary is not (IoError or CantOpen or ReadOnly or Permission))
        {
            return Describe(code, detail);
        }

        if (HasNoRoom(folder))
        {
            return Describe(Full, detail);
        }

        if (!CanWriteIn(folder))
        {
            return new SaveProblem("the save folder is read-only", "it can be written again", detail);
        }

        return Refuses(save!, FileAccess.Read)
            ? new SaveProblem("you may not read or write the save file (it belongs to another user, or its permissions forbid it)", "it is yours to use again", detail)
            : Refuses(save!, FileAccess.ReadWrite)
                ? new SaveProblem("you may not write the save file (it belongs to another user, or its permissions forbid it)", "it is yours to write again", detail)
                : Describe(code, detail);
    }

    /// <summary>What went wrong and what would fix it, in the player's words.</summary>
    public static SaveProblem Describe(int code, string detail) => (code & 0xFF) switch
    {
        Full => new SaveProblem("the disk is full", "space is freed on the disk", detail),
        ReadOnly => new SaveProblem("the save file is read-only", "it can be written again", detail),
        IoError => new SaveProblem("the disk reports an error", "the disk works again", detail),
        CantOpen => new SaveProblem("the save file cannot be opened", "it can be opened again", detail),
        Permission or Authorization => new SaveProblem("the save file may not be written", "you may write it again", detail),
        Busy or Locked => new SaveProblem("another program holds the save file", "it lets go of the file", detail),
        NoMemory => new SaveProblem("memory ran out", "memory is free again", detail),
        _ => new SaveProblem("the save file cannot be written", "writing works again", detail),
    };

    private static bool CanWriteIn(string folder)
    {
        try
        {
            using var probe = new FileStream(Path.Combine(folder, ".write-probe-" + Guid.NewGuid().ToString("N")), FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>True when the system refuses this user <paramref name="access"/> to an existing file.</summary>
    private static bool Refuses(string file, FileAccess access)
    {
        try
        {
            using var handle = File.OpenHandle(file, FileMode.Open, access, FileShare.ReadWrite | FileShare.Delete);
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
        catch (IOException)
        {
            return false;
        }
    }

    private static bool HasNoRoom(string folder)
    {
        try
        {
            return new DriveInfo(folder).AvailableFreeSpace < 64 * 1024;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>The same for a failure the file system reported before SQLite was involved.</summary>
    public static SaveProblem Describe(Exception e) => e switch
    {
        UnauthorizedAccessException => new SaveProblem("you may not use the save folder or file (it belongs to another user, or its permissions forbid it)", "it is yours to use again", e.Message),
        IOException io when (io.HResult & 0xFFFF) == 28 => new SaveProblem("the disk is full", "space is freed on the disk", e.Message),
        IOException io when (io.HResult & 0xFFFF) == 30 => new SaveProblem("the save folder is on a read-only disk", "it can be written again", e.Message),
        _ => new SaveProblem("the save folder cannot be used", "it can be used again", e.Message),
    };
}
