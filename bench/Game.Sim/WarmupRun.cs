using System.Diagnostics;
using System.Globalization;
using PopcornShop.Content;
using PopcornShop.Game.Core;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Navigation;

namespace PopcornShop.Game.Sim;

/// <summary>
/// How the time of a full shop (both expansions and twenty workers hired at once, as the game's --full-shop
/// makes it) spreads over its game time: wall and CPU time of every ten game seconds, and the path plans that
/// searched in them, then the first minute against a steady one. Later rounds build a new shop in the same
/// process, with the code already compiled: what the first minute still costs more there is the shop's own
/// start (first searches, pools filling), not the JIT. Usage: <c>-- warmup [seconds] [seed] [rounds]</c>.
/// </summary>
public static class WarmupRun
{
    private const double Window = 10;
    private const double SteadyFrom = 300;

    public static int Run(double seconds, int seed, int rounds)
    {
        for (var round = 1; round <= rounds; round++)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"round {round}{(round == 1 ? " (a new process)" : " (code already compiled)")}"));
            RunOnce(seconds, seed);
        }

        return 0;
    }

    private static void RunOnce(double seconds, int seed)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Seed = seed, ExceptionPolicy = ExceptionPolicy.LogAndContinue });
        GameContent.Register(host.Engine);
        host.Boot("Game");
        host.StepFrames(1); // the stage sets itself up at its first frame
        var stage = Managers.Game._stageManager!;
        FullShopSetup.Make(stage);
        var navigation = Engine.Current.GetModule<NavigationWorld>();
        var player = new ScriptedPlayer((_, _) => { }, opensNextShop: false);
        var process = Process.GetCurrentProcess();
        var windows = new List<(double Wall, double Cpu, long Searches)>();
        var start = host.Clock.TimeAsDouble;
        var next = start + Window;
        var watch = Stopwatch.StartNew();
        var lastWall = 0.0;
        process.Refresh();
        var lastCpu = process.TotalProcessorTime.TotalSeconds;
        var lastMisses = navigation.PathCacheMisses;
        while (host.Clock.TimeAsDouble - start < seconds)
        {
            host.StepFrames(1);
            player.Step(stage, host.Clock.TimeAsDouble);
            if (host.Clock.TimeAsDouble >= next)
            {
                var wall = watch.Elapsed.TotalSeconds;
                process.Refresh();
                var cpu = process.TotalProcessorTime.TotalSeconds;
                windows.Add((wall - lastWall, cpu - lastCpu, navigation.PathCacheMisses - lastMisses));
                (lastWall, lastCpu, lastMisses) = (wall, cpu, navigation.PathCacheMisses);
                next += Window;
            }
        }

        for (var i = 0; i < windows.Count; i++)
        {
            var (wall, cpu, searches) = windows[i];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {i * Window,4:F0}-{(i + 1) * Window,4:F0} s: wall {wall * 1000,7:F1} ms, CPU {cpu * 1000,7:F1} ms, searches {searches,5}"));
        }

        var perWindow = (int)(60 / Window);
        var steadyFirst = (int)(SteadyFrom / Window);
        if (windows.Count >= steadyFirst + perWindow)
        {
            var first = Sum(windows, 0, perWindow);
            var steady = Sum(windows, steadyFirst, perWindow);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  first minute {first.Wall * 1000:F0} ms wall / {first.Cpu * 1000:F0} ms CPU; minute {SteadyFrom:F0}-{SteadyFrom + 60:F0} s {steady.Wall * 1000:F0} ms / {steady.Cpu * 1000:F0} ms; ratio {first.Wall / steady.Wall:F2} wall, {first.Cpu / steady.Cpu:F2} CPU"));
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  path plans: {navigation.PathCacheHits} remembered, {navigation.PathCacheMisses} searched"));
    }

    private static (double Wall, double Cpu) Sum(List<(double Wall, double Cpu, long Searches)> windows, int from, int count)
    {
        var wall = 0.0;
        var cpu = 0.0;
        for (var i = from; i < from + count; i++)
        {
            wall += windows[i].Wall;
            cpu += windows[i].Cpu;
        }

        return (wall, cpu);
    }
}
