using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace PopcornShop.Platform.Storage;

/// <summary>
/// Opens a path for reading without waiting. On Unix, opening a named pipe waits until something opens its other
/// end, and .NET offers no way to ask for the file's type before opening it; opening with O_NONBLOCK returns at
/// once for every kind of file, and the caller looks at what it got. Windows keeps pipes out of the file system.
/// </summary>
internal static class NonBlockingOpen
{
    private const int ReadOnly = 0;

    public static FileStream ForReading(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
        }

        var descriptor = Open(path, ReadOnly | NonBlocking | CloseOnExec);
        if (descriptor < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            var message = Marshal.GetPInvokeErrorMessage(errno);
            throw errno switch
            {
                2 => new FileNotFoundException(message, path), // ENOENT: gone since it was looked at
                1 or 13 => new UnauthorizedAccessException(message), // EPERM, EACCES
                _ => new IOException(message),
            };
        }

        return new FileStream(new SafeFileHandle(descriptor, ownsHandle: true), FileAccess.Read, bufferSize: 1);
    }

    // The flags' values differ between the Unix systems .NET runs on; these are Linux's (all its .NET architectures) and the BSDs'.
    private static int NonBlocking => OperatingSystem.IsLinux() ? 0x800 : 0x4;

    private static int CloseOnExec =>
        OperatingSystem.IsLinux() ? 0x80000
        : OperatingSystem.IsFreeBSD() ? 0x100000
        : 0x1000000; // macOS

    // A classic import: the generated kind needs unsafe code switched on for the whole engine, for one call.
    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}
