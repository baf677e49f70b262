using System.Runtime.InteropServices;

namespace PopcornShop.App;

/// <summary>
/// CPU time of the calling thread. The process's CPU time also counts the runtime compiling code on its own
/// threads and the save being written in the background; the frame's thread alone is what a player waits for.
/// </summary>
internal static class ThreadCpuTime
{
    /// <summary>Seconds of CPU time the calling thread has used, or NaN where the system does not say.</summary>
    public static double Seconds()
    {
        try
        {
            if (OperatingSystem.IsWindows())
            {
                return GetThreadTimes(GetCurrentThread(), out _, out _, out var kernel, out var user)
                    ? (kernel + user) / 1e7 // in units of 100 ns
                    : double.NaN;
            }

            var clock = OperatingSystem.IsLinux() ? LinuxThreadClock : OperatingSystem.IsMacOS() ? MacThreadClock : -1;
            return clock >= 0 && ClockGetTime(clock, out var time) == 0 ? time.Seconds + (time.Nanoseconds / 1e9) : double.NaN;
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            return double.NaN;
        }
    }

    private const int LinuxThreadClock = 3; // CLOCK_THREAD_CPUTIME_ID
    private const int MacThreadClock = 16;

    /// <summary>struct timespec of the 64-bit systems the game ships for.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    // Classic imports: the generated kind needs unsafe code switched on for the whole program, for two calls.
    [DllImport("libc", EntryPoint = "clock_gettime")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    [DllImport("kernel32")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    private static extern nint GetCurrentThread();

    [DllImport("kernel32")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool GetThreadTimes(nint thread, out long creation, out long exit, out long kernel, out long user);
}
