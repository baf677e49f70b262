using System.Globalization;
using PopcornShop.Content;
using PopcornShop.Game.Core;
using PopcornShop.Game.Shop;
using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Storage;

namespace PopcornShop.Game.Sim;

/// <summary>
/// Long run of the full shop (both expansions, twenty workers) with the scripted player buying upgrades. At
/// fixed checkpoints it prints the managed heap after a full collection and the idle count of every pool, and
/// checks that the save holds what the shop shows and that the levels rose exactly by the purchases made.
/// Exits non-zero on a logged error or an inconsistency.
/// </summary>
public static class SoakRun
{
    /// <summary>10, 60 and 120 minutes, then every two hours for longer runs, then the end of the run.</summary>
    private static IEnumerable<double> CheckpointMinutes(double seconds)
    {
        var minutes = seconds / 60;
        double[] early = [10, 60, 120];
        var later = Enumerable.Range(2, Math.Max(0, (int)(minutes / 120) - 1)).Select(h => h * 120.0);
        return early.Concat(later).Where(m => m <= minutes).Append(minutes).Distinct();
    }

    public static int Run(double seconds, int seed)
    {
        var errors = new ErrorCounter();
        Log.AddSink(errors);
        using var host = new HeadlessHost(new HeadlessOptions { Seed = seed, ExceptionPolicy = ExceptionPolicy.LogAndContinue });
        GameContent.Register(host.Engine);
        host.Boot("Game");
        host.StepFrames(1); // the stage sets itself up at its first frame
        var stage = Managers.Game._stageManager!;
        FullShopSetup.Make(stage);

        var purchases = 0;
        var player = new ScriptedPlayer((_, text) =>
        {
            // Hires from crates are not levels: the full shop starts with its workforce and no crate appears.
            if (!text.StartsWith("hired", StringComparison.Ordinal))
            {
                purchases++;
            }
        }, opensNextShop: false);
        var startLevels = LevelSum(stage);
        var problems = 0;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        foreach (var minutes in CheckpointMinutes(seconds))
        {
            while (host.Clock.TimeAsDouble < minutes * 60)
            {
                host.StepFrames(1);
                player.Step(stage, host.Clock.TimeAsDouble);
            }

            problems += Checkpoint(stage, minutes, errors.Count, LevelSum(stage) - startLevels, purchases);
        }

        watch.Stop();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak: {seconds:F0} s simulated in {watch.Elapsed.TotalSeconds:F0} s wall; errors logged: {errors.Count}; inconsistencies: {problems}"));
        Log.RemoveSink(errors);
        return errors.Count == 0 && problems == 0 ? 0 : 1;
    }

    /// <summary>Every level a purchase raises by one: the stage's eleven and the machines'.</summary>
    private static int LevelSum(StageManager stage) =>
        stage._staff_upgrade_level + stage._speed_Upgrade_level + stage._income_ugrade_level + stage._parts_upgrade_level
        + stage._cutting_Income_Level + stage._cutting_Speed_Level + stage._popcorn_Income_Level + stage._popcorn_Speed_Level
        + stage._seasoning_Income_Level + stage._seasoning_Speed_Level + stage._upgrade_Obj.Sum(m => m._level);

    private static int Checkpoint(StageManager stage, double minutes, int errors, int levelsGained, int purchases)
    {
        var heap = GC.GetTotalMemory(forceFullCollection: true);
        var pools = string.Join(", ", Managers.Pool.PoolNames.Order(StringComparer.Ordinal).Select(n => $"{n} {Managers.Pool.Size(n)} ({Managers.Pool.IdleCount(n)} idle)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{minutes,5:F0} min: heap {heap / 1024.0 / 1024.0:F1} MiB; money {Managers.Game.Money:F0}; purchases {purchases}; errors {errors}; pools: {pools}"));

        var problems = new List<string>();
        var saves = StorageModule.Current.Saves;
        if (Math.Abs(saves.GetDouble("Money", double.NaN) - Managers.Game.Money) > 0.5)
        {
            problems.Add($"saved money {saves.GetDouble("Money", double.NaN)} but the shop has {Managers.Game.Money}");
        }

        if (Managers.Game.Money < 0)
        {
            problems.Add("money below zero");
        }

        var saved = saves.GetRecord("StageData0", new StageData());
        int[] live = [stage._staff_upgrade_level, stage._income_ugrade_level, stage._parts_upgrade_level, stage._speed_Upgrade_level, stage._cutting_Income_Level, stage._cutting_Speed_Level, stage._popcorn_Income_Level, stage._popcorn_Speed_Level, stage._seasoning_Income_Level, stage._seasoning_Speed_Level];
        int[] stored = [saved.Staff_Upgrade_Level, saved.Income_Upgrade_Level, saved.Parts_Upgrade_Level, saved.Speed_Upgrade_Level, saved.Cutting_Income_Level, saved.Cutting_Speed_Level, saved.Popcorn_Income_Level, saved.Popcorn_Speed_Level, saved.Seasoning_Income_Level, saved.Seasoning_Speed_Level];
        if (!live.SequenceEqual(stored))
        {
            problems.Add($"saved levels {string.Join('/', stored)} but the shop has {string.Join('/', live)}");
        }

        foreach (var machine in stage._upgrade_Obj.Where(m => saves.GetInt(m._name, -1) != m._level))
        {
            problems.Add($"saved {machine._name} level {saves.GetInt(machine._name, -1)} but it has {machine._level}");
        }

        if (levelsGained != purchases)
        {
            problems.Add($"levels rose by {levelsGained} for {purchases} purchases");
        }

        foreach (var problem in problems)
        {
            Console.WriteLine("   INCONSISTENT: " + problem);
        }

        return problems.Count;
    }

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
