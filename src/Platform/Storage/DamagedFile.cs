using System.Globalization;

namespace PopcornShop.Platform.Storage;

/// <summary>Keeps a database file that cannot be used under a new name, so nothing the player had is deleted.</summary>
internal static class DamagedFile
{
    /// <summary>
    /// Renames "save.db" to "save.damaged-20250102T030405Z.db" (with a counter when that name is taken) and takes
    /// its journal along. Returns the new path.
    /// </summary>
    public static string MoveAside(string path, DateTimeOffset now)
    {
        var folder = Path.GetDirectoryName(path) ?? ".";
        var stem = Path.GetFileNameWithoutExtension(path) + ".damaged-"
            + now.UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var extension = Path.GetExtension(path);
        var aside = Path.Combine(folder, stem + extension);
        for (var n = 2; File.Exists(aside); n++)
        {
            aside = Path.Combine(folder, stem + "-" + n.ToString(CultureInfo.InvariantCulture) + extension);
        }

        File.Move(path, aside);

        // The journal belongs to the file it was written for; the shared-memory index is rebuilt from it.
        if (File.Exists(path + "-wal"))
        {
            File.Move(path + "-wal", aside + "-wal", overwrite: true);
        }

        File.Delete(path + "-shm");
        return aside;
    }
}
