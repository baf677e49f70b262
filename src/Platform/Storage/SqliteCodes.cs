namespace PopcornShop.Platform.Storage;

/// <summary>The SQLite result codes the storage layer tells apart.</summary>
internal static class SqliteCodes
{
    public const int Busy = 5;
    public const int Locked = 6;
    public const int NoMemory = 7;
    public const int Interrupt = 9;
    public const int Corrupt = 11;
    public const int Full = 13;

    /// <summary>
    /// True when the failure says nothing about the file itself (another process holds a lock, the disk or memory
    /// is full): moving the file aside would throw away good progress.
    /// </summary>
    public static bool IsTransient(int code) => (code & 0xFF) is Busy or Locked or NoMemory or Interrupt or Full;
}
