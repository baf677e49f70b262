using System.Diagnostics;

namespace PopcornShop.App.Tests.Window;

/// <summary>
/// An X virtual frame buffer of our own, so that window tests run the same on a desktop, a server and CI:
/// started on the first free display number, stopped on dispose.
/// </summary>
public sealed class VirtualScreen : IDisposable
{
    private const string SocketFolder = "/tmp/.X11-unix";
    private readonly Process? _server;

    public VirtualScreen()
    {
        if (ServerPath is not { } path)
        {
            Failure = "Xvfb is not installed";
            return;
        }

        for (var number = 90; number < 140 && _server is null; number++)
        {
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists(Path.Combine(SocketFolder, "X" + number)))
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
            if (WaitForSocket(server, number))
            {
                _server = server;
                Display = ":" + number;
            }
            else
            {
                Stop(server);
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
            if (!server.HasExited)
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
}
