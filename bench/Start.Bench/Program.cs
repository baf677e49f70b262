using System.Diagnostics;
using System.Globalization;

namespace PopcornShop.Start.Bench;

/// <summary>
/// Times the game's start against bare programs, every one the same way and in turn, so that the machine's load
/// falls alike on all: the whole process of a headless <c>--frames 1</c> against a .NET hello, and the time until
/// the first drawn frame is reported (the line "First frame drawn") against a bare raylib window. Medians of N
/// rounds. The window rows need a display (run under <c>xvfb-run -a</c>); without one they are left out.
/// Usage: <c>dotnet run -c Release --project bench/Start.Bench -- [rounds] [--game LABEL=DIR]...</c>, where each
/// DIR is a build output holding PopcornShop (default: this tree's Release build), so builds can be compared in one run.
/// <c>--bare LABEL=DIR</c> (repeatable) also times the bare programs published into DIR (for instance compiled
/// natively like a game build) and states every game row against them too.
/// </summary>
internal static class Program
{
    private const string FirstFrame = "First frame drawn";

    public static int Main(string[] args)
    {
        var rounds = 11;
        var games = new List<(string Label, string Folder)>();
        var bares = new List<(string Label, string Folder)>();
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] is "--game" or "--bare" && i + 1 < args.Length && args[i + 1].Split('=', 2) is [var label, var folder])
            {
                (args[i] == "--game" ? games : bares).Add((label, Path.GetFullPath(folder)));
                i++;
            }
            else if (int.TryParse(args[i], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0)
            {
                rounds = n;
            }
            else
            {
                Console.Error.WriteLine($"unknown argument '{args[i]}'; usage: [rounds] [--game LABEL=DIR]... [--bare LABEL=DIR]...");
                return 2;
            }
        }

        var root = RepositoryRoot();
        if (games.Count == 0)
        {
            games.Add(("game", Path.Combine(root, "src", "App", "bin", "Release", "net10.0")));
        }

        var window = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var runs = new List<Run>
        {
            new("hello", Output(root, "Hello.Bare", "PopcornShop.Hello.Bare"), [], WaitForLine: null),
        };
        if (window)
        {
            runs.Add(new Run("bare window", Output(root, "Window.Bare", "PopcornShop.Window.Bare"), [], FirstFrame));
        }

        var bareRuns = new List<(string Label, Run Hello, Run? Window)>();
        foreach (var (label, folder) in bares)
        {
            var helloRun = new Run(label + " hello", Path.Combine(folder, Executable("PopcornShop.Hello.Bare")), [], WaitForLine: null);
            var windowRun = window ? new Run(label + " bare window", Path.Combine(folder, Executable("PopcornShop.Window.Bare")), [], FirstFrame) : null;
            runs.Add(helloRun);
            if (windowRun is not null)
            {
                runs.Add(windowRun);
            }

            bareRuns.Add((label, helloRun, windowRun));
        }

        var firstGame = runs.Count;
        foreach (var (label, folder) in games)
        {
            var game = Path.Combine(folder, OperatingSystem.IsWindows() ? "PopcornShop.exe" : "PopcornShop");
            var save = Directory.CreateTempSubdirectory("start-bench-").FullName;
            runs.Add(new Run(label + " headless --frames 1", game, ["--headless", "--frames", "1", "--data-dir", save], WaitForLine: null));
            if (window)
            {
                runs.Add(new Run(label + " window (splash)", game, ["--frames", "1", "--data-dir", save], FirstFrame));
                runs.Add(new Run(label + " window --skip-splash", game, ["--skip-splash", "--frames", "1", "--data-dir", save], FirstFrame));
            }
        }

        foreach (var run in runs.Where(r => !File.Exists(r.Program)))
        {
            Console.Error.WriteLine($"{run.Program} is missing: build it first (dotnet build -c Release PopcornShop.slnx)");
            return 2;
        }

        // One untimed round: the disk cache, the save and any start-up cache are as a player's second start finds them.
        foreach (var run in runs)
        {
            _ = Time(run);
        }

        var times = runs.ToDictionary(r => r, _ => new List<double>());
        for (var round = 0; round < rounds; round++)
        {
            foreach (var run in runs)
            {
                times[run].Add(Time(run));
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"medians of {rounds} rounds (seconds){(window ? string.Empty : "; no DISPLAY, so no window rows")}"));
        var hello = Median(times[runs[0]]);
        var bare = window ? Median(times[runs[1]]) : double.NaN;
        foreach (var run in runs)
        {
            var median = Median(times[run]);
            var baseline = run.WaitForLine is null ? hello : bare;
            var ratio = runs.IndexOf(run) < firstGame ? string.Empty : string.Create(CultureInfo.InvariantCulture, $"  {median / baseline:F2}x {(run.WaitForLine is null ? "hello" : "bare window")}");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{run.Label,-34} {median,7:F3}{ratio}"));
        }

        foreach (var (label, helloRun, windowRun) in bareRuns)
        {
            Console.WriteLine($"against the {label} bare programs:");
            foreach (var run in runs.Skip(firstGame))
            {
                var baseline = run.WaitForLine is null ? helloRun : windowRun!;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{run.Label,-34} {Median(times[run]) / Median(times[baseline]),7:F2}x {baseline.Label}"));
            }
        }

        return 0;
    }

    /// <summary>Wall seconds from starting the process to its end, or to the line that says its first frame is drawn.</summary>
    private static double Time(Run run)
    {
        var start = new ProcessStartInfo(run.Program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in run.Arguments)
        {
            start.ArgumentList.Add(argument);
        }

        var watch = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start " + run.Program);
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        double? seen = null;
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (seen is null && run.WaitForLine is { } wanted && line.StartsWith(wanted, StringComparison.Ordinal))
            {
                seen = watch.Elapsed.TotalSeconds;
            }
        }

        process.WaitForExit();
        var ended = watch.Elapsed.TotalSeconds;
        if (run.WaitForLine is not null && seen is null)
        {
            throw new InvalidOperationException($"{run.Label} never said \"{run.WaitForLine}\" (exit code {process.ExitCode})");
        }

        return seen ?? ended;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[(sorted.Count / 2) - 1] + sorted[sorted.Count / 2]) / 2;
    }

    private static string Output(string root, string project, string assembly) =>
        Path.Combine(root, "bench", project, "bin", "Release", "net10.0", Executable(assembly));

    private static string Executable(string name) => OperatingSystem.IsWindows() ? name + ".exe" : name;

    private static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "PopcornShop.slnx")))
            {
                return folder.FullName;
            }
        }

        throw new InvalidOperationException("run from the repository's build output (PopcornShop.slnx not found above " + AppContext.BaseDirectory + ")");
    }

    private sealed record Run(string Label, string Program, string[] Arguments, string? WaitForLine);
}
