namespace PopcornShop.Platform.Storage;

/// <summary>How reading a small file ended.</summary>
public enum SmallFileStatus
{
    /// <summary>Nothing is at the path.</summary>
    Missing,

    /// <summary>The file was read whole.</summary>
    Read,

    /// <summary>A folder, a named pipe, a socket or a terminal is at the path; nothing was read.</summary>
    NotRegular,

    /// <summary>The file is larger than asked for; nothing of it was kept.</summary>
    TooLarge,

    /// <summary>The system refused to open or read it.</summary>
    Unreadable,
}
