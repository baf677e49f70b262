using System.Globalization;
using System.Text;

namespace PopcornShop.Platform.Storage;

/// <summary>
/// One game per save: a lock file ("save.lock") beside the save, held open without sharing for the life of the
/// process. The operating system releases it when the process ends in any way, so a killed game never blocks the
/// next start. The holder writes its process id beside it ("save.lock.owner": the runtime's lock keeps other
/// processes from opening the lock file itself, even to read) so a second copy can say which game is running.
/// </summary>
public sealed class SaveLock : IDisposable
{
    public const string FileName = "save.lock";

    private readonly FileStream _file;
    private readonly string _owner;

    private SaveLock(FileStream file, string owner)
    {
        _file = file;
        _owner = owner;
    }

    /// <summary>
    /// Takes the lock of <paramref name="folder"/> (created owner-only when missing). False when another process
    /// holds it, with that process's id when it could be read (0 otherwise).
    /// </summary>
    /// <exception cref="IOException">The lock file cannot be made at all (a read-only folder, say).</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public static bool TryTake(string folder, out SaveLock? taken, out int holder)
    {
        var path = Path.Combine(folder, FileName);
        OwnerOnly.CreateFolder(folder);
        var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        FileStream file;
        try
        {
            file = new FileStream(path, options);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            taken = null;
            holder = ReadHolder(path + ".owner");
            return false;
        }

        OwnerOnly.Tighten(path, folder: false);
        var owner = path + ".owner";
        try
        {
            File.Delete(owner);
            OwnerOnly.CreateFile(owner);
            File.WriteAllText(owner, Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n", Encoding.ASCII);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only the message of a second copy loses the id; the lock holds.
        }

        taken = new SaveLock(file, owner);
        holder = 0;
        return true;
    }

    public void Dispose()
    {
        try
        {
            File.Delete(_owner);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale owner file is only read while someone holds the lock, who has rewritten it.
        }

        _file.Dispose();
    }

    /// <summary>
    /// A lock held by another process: on Unix the runtime passes on the lock call's "would block" (errno 11 on
    /// Linux, 35 on macOS), on Windows it is a sharing or lock violation (32, 33).
    /// </summary>
    private static bool IsHeldElsewhere(IOException e) => (e.HResult & 0xFFFF) is 11 or 35 or 32 or 33;

    private static int ReadHolder(string owner)
    {
        try
        {
            return int.TryParse(File.ReadAllText(owner, Encoding.ASCII).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var holder) ? holder : 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0; // the id is only for the message; the lock itself was refused
        }
    }
}
