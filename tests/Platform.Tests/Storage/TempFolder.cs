using PopcornShop.Platform.Storage;

namespace PopcornShop.Platform.Tests.Storage;

/// <summary>A fresh folder under the system's temporary folder, deleted with everything in it on dispose.</summary>
internal sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("popcorn-storage-").FullName;

    /// <summary>Where the storage database goes in this folder.</summary>
    public string Database => In(StorageDatabase.DefaultFileName);

    public string In(params string[] parts) => System.IO.Path.Combine([Path, .. parts]);

    /// <summary>
    /// Deletes the folder, trying again for a moment while the system still calls a part of it busy (a small disk
    /// mounted inside it for a test can take a moment to be let go after it is unmounted).
    /// </summary>
    public void Dispose()
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                Directory.Delete(Path, recursive: true);
                return;
            }
            catch (IOException) when (attempt < 20)
            {
                Thread.Sleep(100);
            }
        }
    }
}
