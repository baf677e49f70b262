using System.Diagnostics;
using System.Runtime.InteropServices;

namespace PopcornShop.App.Tests.Window;

/// <summary>
/// An X virtual frame buffer of our own, so that window tests run the same on a desktop, a server and CI:
/// started on the first free display number, stopped on dispose.
/// </summary>
public sealed class VirtualScreen : IDisposable
{
    private const string SocketFolder = "/tmp/.X11-unix";
    private static readonly Lock Starting = new();
    private readonly Process? _server;

    public VirtualScreen()
    {
        if (ServerPath is not { } path)
        {
            Failure = "Xvfb is not installed";
            return;
        }

        // Fixtures of test classes that run side by side must not pick the same free number at once: a second
        // server on a taken number exits, but the first one's socket would make it look started.
        lock (Starting)
        {
            for (var number = 90; number < 140 && _server is null; number++)
            {
                if (InUse(number))
                {
                    continue;
                }

                var start = new ProcessStartInfo(path) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
                foreach (var arg in new[] { ":" + number, "-screen", "0", "1280x1200x24", "-nolisten", "tcp" })
                {
                    start.ArgumentList.Add(arg);
                }

                var server = Process.Start(start)!;
                server.BeginErrorReadLine();
                server.BeginOutputReadLine();
                if (WaitForSocket(server, number) && OwnsLock(server, number))
                {
                    _server = server;
                    Display = ":" + number;
                }
                else
                {
                    Stop(server);
                }
            }
        }

        Failure = _server is null ? "Xvfb did not start on any display from :90 to :139" : null;
    }

    /// <summary>The Xvfb program on the search path, or null.</summary>
    public static string? ServerPath =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty)
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, "Xvfb"))
            .FirstOrDefault(File.Exists);

    /// <summary>The DISPLAY value of the running server; null when it could not start.</summary>
    public string? Display { get; }

    public string? Failure { get; }

    public void Dispose()
    {
        if (_server is not null)
        {
            Stop(_server);
        }
    }

    /// <summary>
    /// A display is taken while a live process holds its lock, or a socket has no lock (some other kind of server).
    /// A lock left by a server that died is free: Xvfb takes such a display over itself.
    /// </summary>
    private static bool InUse(int number)
    {
        var lockFile = $"/tmp/.X{number}-lock";
        if (!File.Exists(lockFile))
        {
            return File.Exists(Path.Combine(SocketFolder, "X" + number));
        }

        try
        {
            if (!int.TryParse(File.ReadAllText(lockFile).Trim(), out var pid))
            {
                return true;
            }

            using var holder = Process.GetProcessById(pid);
            return !holder.HasExited;
        }
        catch (ArgumentException)
        {
            return false; // no such process
        }
        catch (IOException)
        {
            return true;
        }
    }

    /// <summary>
    /// Whether the display's lock names our server: another program (a test run in another folder, say) may have
    /// started a server on the same number a moment before, and then the socket found is theirs, not ours.
    /// </summary>
    private static bool OwnsLock(Process server, int number)
    {
        try
        {
            return !server.HasExited
                && int.TryParse(File.ReadAllText($"/tmp/.X{number}-lock").Trim(), out var pid) && pid == server.Id;
        }
        catch (IOException)
        {
            return false;
        }
    }

    private static bool WaitForSocket(Process server, int number)
    {
        var socket = Path.Combine(SocketFolder, "X" + number);
        for (var i = 0; i < 200; i++)
        {
            if (File.Exists(socket))
            {
                return true;
            }

            if (server.WaitForExit(50))
            {
                return false;
            }
        }

        return false;
    }

    private static void Stop(Process server)
    {
        try
        {
            // Asked to stop, the server removes its lock file and socket; killed outright it would leave both behind.
            if (!server.HasExited && (Terminate(server.Id, SignalTerminate) != 0 || !server.WaitForExit(5000)))
            {
                server.Kill();
                server.WaitForExit(5000);
            }
        }
        finally
        {
            server.Dispose();
        }
    }

    private const int SignalTerminate = 15;

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int Terminate(int pid, int signal);
}
