using System.Diagnostics;

namespace PopcornShop.App.Tests;

/// <summary>Runs programs as processes of their own (the built game as a player would start it) and collects what they print.</summary>
internal static class AppProcess
{
    private static readonly TimeSpan GameLimit = TimeSpan.FromSeconds(120);

    /// <summary>The dotnet host running these tests, so children use the same SDK.</summary>
    public static string DotnetHost =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } dotnet ? dotnet : "dotnet";

    /// <summary>How to start the game built beside these tests with <paramref name="args"/>, its output redirected.</summary>
    public static ProcessStartInfo Game(params string[] args) =>
        Program(DotnetHost, [Path.Combine(AppContext.BaseDirectory, "PopcornShop.dll"), .. args]);

    public static ProcessStartInfo Program(string program, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        return start;
    }

    /// <summary>Runs the game with <paramref name="args"/>; an environment value of null removes that variable.</summary>
    public static Task<(int Code, string Output, string Errors)> RunAsync(IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var start = Game(args);
        foreach (var (name, value) in environment)
        {
            if (value is null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }

        return RunAsync(start, GameLimit);
    }

    /// <summary>Runs a process to its end; past <paramref name="limit"/> it is killed and the run fails.</summary>
    public static async Task<(int Code, string Output, string Errors)> RunAsync(ProcessStartInfo start, TimeSpan limit)
    {
        using var process = Process.Start(start)!;
        using var timeout = new CancellationTokenSource(limit);
        var output = process.StandardOutput.ReadToEndAsync(timeout.Token);
        var errors = process.StandardError.ReadToEndAsync(timeout.Token);
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{Path.GetFileName(start.FileName)} {string.Join(' ', start.ArgumentList)} did not exit within {limit}");
        }

        return (process.ExitCode, await output, await errors);
    }
}
