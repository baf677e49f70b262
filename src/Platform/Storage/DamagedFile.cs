using System.Globalization;

namespace PopcornShop.Platform.Storage;

/// <summary>Keeps a database file that cannot be used under a new name, so nothing the player had is deleted.</summary>
internal static class DamagedFile
{
    /// <summary>
    /// Renames "save.db" to "save.damaged-20250102T030405Z.db" (with a counter when that name is taken) and takes
    /// its journal and shared-memory index along, exactly as they are. Returns the new path.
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
        foreach (var suffix in new[] { "-wal", "-shm" })
        {
            if (File.Exists(path + suffix))
            {
                File.Move(path + suffix, aside + suffix, overwrite: true);
            }
        }

        return aside;
    }
}
