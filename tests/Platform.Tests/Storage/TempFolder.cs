using PopcornShop.Platform.Storage;

namespace PopcornShop.Platform.Tests.Storage;

/// <summary>A fresh folder under the system's temporary folder, deleted with everything in it on dispose.</summary>
internal sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("popcorn-storage-").FullName;

    /// <summary>Where the storage database goes in this folder.</summary>
    public string Database => In(StorageDatabase.DefaultFileName);

    public string In(params string[] parts) => System.IO.Path.Combine([Path, .. parts]);

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
