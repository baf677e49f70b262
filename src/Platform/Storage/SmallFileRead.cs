namespace PopcornShop.Platform.Storage;

/// <summary>What <see cref="SmallFile.Read"/> found: the content when it was read, the system's message when reading failed.</summary>
public readonly record struct SmallFileRead(SmallFileStatus Status, byte[]? Content = null, string? Error = null);
