using System.Globalization;
using PopcornShop.Content;
using PopcornShop.Game.Core;
using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Loop;

namespace PopcornShop.Game.Sim;

/// <summary>
/// Headless balance run: plays stage 0 with a scripted player for a number of simulated minutes and prints a
/// timeline of money, purchases and expansions, then the speed of the simulation.
/// Usage: <c>dotnet run -c Release --project bench/Game.Sim -- [minutes] [seed] [scripted|value]</c>; <c>-- bench [seconds]</c> runs the stage benchmark;
/// <c>-- warmup [seconds] [seed] [rounds]</c> times every ten game seconds of a full shop hired at once, the first minute against a steady one;
/// <c>-- soak [seconds] [seed]</c> runs the full shop for long and checks memory, pools, errors and the save;
/// <c>-- players [minutes]</c> compares the scripted and the value-seeking player on seeds 1 to 5;
/// <c>-- timeline [minutes] [scripted|value|all] [seed|all]</c> prints what is new when, and checks the goals of the first hour;
/// <c>-- plot FILE.png [minutes] [seed]</c> draws both players' money and income over time;
/// <c>-- shops [minutes] [seed]</c> times each shop for the value-seeking player, from its opening to the next.
/// <c>-- tables DIR</c> writes the shop's price tables from their formulas (<see cref="PriceTableFormula"/>).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "bench")
        {
            StageBenchmark.Run(args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 300);
            return 0;
        }

        if (args.Length > 0 && args[0] == "players")
        {
            return PlayerComparison.Run(args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 40);
        }

        if (args.Length > 0 && args[0] == "timeline")
        {
            return TimelineCommand.Run(
                args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 60,
                args.Length > 2 ? args[2] : "all",
                args.Length > 3 ? args[3] : "all");
        }

        if (args.Length > 1 && args[0] == "plot")
        {
            return PlotCommand.Run(
                args[1],
                args.Length > 2 ? double.Parse(args[2], CultureInfo.InvariantCulture) : 30,
                args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 1);
        }

        if (args.Length > 0 && args[0] == "shops")
        {
            return ShopsRun.Run(
                args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 120,
                args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1);
        }

        if (args.Length > 1 && args[0] == "tables")
        {
            return PriceTableFormula.Run(args[1]);
        }

        if (args.Length > 0 && args[0] == "warmup")
        {
            return WarmupRun.Run(
                args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 360,
                args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1,
                args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 2);
        }

        if (args.Length > 0 && args[0] == "soak")
        {
            return SoakRun.Run(
                args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 7200,
                args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1);
        }

        var minutes = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 20;
        var seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;
        var errors = new ErrorCounter();
        Log.AddSink(errors);

        using var host = new HeadlessHost(new HeadlessOptions { Seed = seed, Unattended = true, ExceptionPolicy = ExceptionPolicy.LogAndContinue });
        GameContent.Register(host.Engine);
        host.Boot("Game");
        var income = new IncomeMeter();
        IPlayer player = args.Length > 2 && args[2] == "value" ? new ValuePlayer(income, Print) : new ScriptedPlayer(Print);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var nextMinute = 60.0;
        var follower = new ShopFollower(host, income);
        while (host.Clock.TimeAsDouble < minutes * 60)
        {
            var frame = follower.Step(out var stage, out var now);
            var shop = follower.Shop;
            if (frame == ShopFrame.Loading || stage is null)
            {
                continue;
            }

            if (frame == ShopFrame.NewShop)
            {
                Print(now, $"in shop {shop + 1}");
                continue;
            }

            player.Step(stage, now);
            if (now >= nextMinute && Managers.Game._stageManager == stage)
            {
                Print(now, $"shop {shop + 1}, money {Managers.ToCurrencyString(Managers.Game.Money, 0)}, income {Managers.ToCurrencyString(income.PerSecond * 60, 1)}/min, workers {stage._staffList.Count}, expansions {stage._parts_upgrade_level}, machines {stage._upgrade_Obj[0]._level + 1}/{stage._upgrade_Obj[1]._level + 1}/{stage._upgrade_Obj[2]._level + 1}");
                nextMinute += 60;
                if (Environment.GetEnvironmentVariable("SIM_DEBUG") == "1")
                {
                    foreach (var staff in stage._staffList)
                    {
                        var a = staff._agent!;
                        Console.WriteLine($"   {staff._staffState} carry {staff._productStack.Count} pos {staff.Transform.Position} dest {a.Destination} rem {a.RemainingDistance} pending {a.PathPending} has {a.HasPath} status {a.PathStatus} target {staff._target?.GameObject.Name}");
                    }
                }
            }
        }

        watch.Stop();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"simulated {minutes} min in {watch.Elapsed.TotalSeconds:F1} s wall: {minutes * 60 / watch.Elapsed.TotalSeconds:F0} simulated s per wall s; errors logged: {errors.Count}"));
        return errors.Count == 0 ? 0 : 1;
    }

    private static void Print(double seconds, string text) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{(int)(seconds / 60):D2}:{(int)(seconds % 60):D2}  {text}"));

    private sealed class ErrorCounter : ILogSink
    {
        public int Count { get; private set; }

        public void Write(in LogEntry entry)
        {
            if (entry.Level is LogLevel.Error or LogLevel.Exception)
            {
                Count++;
                Console.Error.WriteLine($"{entry.Level}: {entry.Exception?.ToString() ?? entry.Message}");
            }
        }
    }
}
