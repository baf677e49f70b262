/*
 * Starts PopcornShop.dll from the test output folder under the dotnet host, with the caller's
 * changes laid over the inherited environment, and returns the exit code without judging it.
 */
using System.Diagnostics;

namespace PopcornShop.App.Tests.Window;

/// <summary>Runs the built game as its own process, as a player would start it, and collects what it printed.</summary>
internal static class AppProcess
{
    public static async Task<(int Code, string Output, string Errors)> RunAsync(IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        // An unset or empty DOTNET_HOST_PATH falls back to the dotnet found on the PATH.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } dotnet ? dotnet : "dotnet";
        var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "PopcornShop.dll"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        foreach (var (name, value) in environment)
        {
            // Null takes an inherited variable away: a null WAYLAND_DISPLAY leaves the child only
            // the DISPLAY it was given.
            if (value is null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }

        using var process = Process.Start(start)!;
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(120));
        // Both pipes are drained before the wait; a child blocked on a full pipe would never exit.
        var output = process.StandardOutput.ReadToEndAsync(timeout.Token);
        var errors = process.StandardError.ReadToEndAsync(timeout.Token);
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            // Disposing a Process does not end it, so a hung game is killed with its children.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The game did not exit: " + string.Join(' ', args));
        }

        return (process.ExitCode, await output, await errors);
    }
}
