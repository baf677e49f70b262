using PopcornShop.Content;
using PopcornShop.Game.Core;
using PopcornShop.Game.Shop;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Loop;

namespace PopcornShop.Game.Sim;

/// <summary>What one seeded run of one player showed: when the rooms and shops opened and every purchase was owned, and money and income over time.</summary>
public sealed class RunTimeline(string player, int seed)
{
    public string Player { get; } = player;

    public int Seed { get; } = seed;

    /// <summary>Seconds at which each expansion opened, in order, in every shop (each opens a room and its machine).</summary>
    public List<double> Expansions { get; } = [];

    /// <summary>Seconds at which each next shop opened (the second shop first).</summary>
    public List<double> Shops { get; } = [];

    /// <summary>Everything new in the order it came: (seconds, what), e.g. "shop 2" or "shop 1 room 1: popcorn machine".</summary>
    public List<(double At, string What)> NewItems { get; } = [];

    /// <summary>Seconds at which nothing was left to buy in the first shop; null when the run ended or left it first.</summary>
    public double? AllOwned { get; set; }

    /// <summary>The simulated seconds the run lasted.</summary>
    public double Length { get; set; }

    /// <summary>Every <see cref="PlayerRun.SampleSeconds"/>: (seconds, money, income per minute).</summary>
    public List<(double At, double Money, double IncomePerMinute)> Samples { get; } = [];

    public int Errors { get; set; }

    /// <summary>Purchases made from <see cref="PlayerRun.LateSeconds"/> on: whether the shop still offers something worth buying late.</summary>
    public int LatePurchases { get; set; }
}

/// <summary>Plays stage 0 headless with one player for a seed, from a new save, and records its <see cref="RunTimeline"/>.</summary>
public static class PlayerRun
{
    public const double SampleSeconds = 5;

    /// <summary>The machine each room opens, in the order the expansions open them.</summary>
    private static readonly string[] MachineNames = ["cutter", "popcorn machine", "seasoning machine"];

    /// <summary>Minute 45: purchases from here on are counted as late ones.</summary>
    public const double LateSeconds = 45 * 60;

    /// <summary>Runs for <paramref name="minutes"/> of game time.</summary>
    public static RunTimeline Run(string player, int seed, double minutes, Action<double, string>? report = null)
    {
        var errors = new ErrorCount();
        Platform.Diagnostics.Log.AddSink(errors);
        try
        {
            var timeline = Play(player, seed, minutes, report);
            timeline.Errors = errors.Count;
            return timeline;
        }
        finally
        {
            Platform.Diagnostics.Log.RemoveSink(errors);
        }
    }

    private static RunTimeline Play(string player, int seed, double minutes, Action<double, string>? report)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Seed = seed, ExceptionPolicy = ExceptionPolicy.LogAndContinue });
        GameContent.Register(host.Engine);
        host.Boot("Game");
        var income = new IncomeMeter();
        RunTimeline? timeline = null;
        void Say(double at, string text)
        {
            report?.Invoke(at, text);
            if (at >= LateSeconds && timeline is not null && (text.StartsWith("bought", StringComparison.Ordinal) || text.StartsWith("expansion", StringComparison.Ordinal)))
            {
                timeline.LatePurchases++;
            }
        }

        IPlayer who = player == "value" ? new ValuePlayer(income, Say) : new ScriptedPlayer(Say);
        timeline = new RunTimeline(who.Name, seed);
        var nextSample = 0.0;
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
                timeline.Shops.Add(now);
                timeline.NewItems.Add((now, $"shop {shop + 1}"));
                continue;
            }

            var expansions = stage._parts_upgrade_level;
            who.Step(stage, now);
            if (Managers.Game._stageManager == stage && stage._parts_upgrade_level > expansions)
            {
                timeline.Expansions.Add(now);
                var machine = stage._parts_upgrade_level < stage._upgrade_Obj.Length ? ": " + MachineNames[Math.Min(stage._parts_upgrade_level, MachineNames.Length - 1)] : string.Empty;
                timeline.NewItems.Add((now, $"shop {shop + 1} room {stage._parts_upgrade_level}{machine}"));
            }

            if (now >= nextSample)
            {
                timeline.Samples.Add((now, Managers.Game.Money, income.PerSecond * 60));
                nextSample += SampleSeconds;
            }

            if (timeline.AllOwned is null && shop == 0 && EverythingOwned(stage))
            {
                timeline.AllOwned = now;
            }
        }

        timeline.Length = host.Clock.TimeAsDouble;
        return timeline;
    }

    /// <summary>Nothing left to buy: every crate, list row, shop income level and offered expansion bought, every machine at its top level.</summary>
    public static bool EverythingOwned(StageManager stage)
    {
        if (stage._staff_upgrade_level < stage._addStaff_Upgrade_Price.Length
            || stage._income_ugrade_level < stage._income_Upgrade_Price.Length
            || ValuePlayer.ExpansionOffered(stage))
        {
            return false;
        }

        for (var kind = 1; kind < 8; kind++)
        {
            if (ScriptedPlayer.RowPrice(stage, kind) < double.MaxValue && RowLevelBelowLimit(stage, kind))
            {
                return false;
            }
        }

        return stage._upgrade_Obj.All(machine => machine._level >= machine._maxLevel - 1);
    }

    private static bool RowLevelBelowLimit(StageManager stage, int kind) => kind switch
    {
        1 => stage._speed_Upgrade_level < 5,
        2 => stage._cutting_Income_Level < 5,
        3 => stage._cutting_Speed_Level < 5,
        4 => stage._popcorn_Income_Level < 5,
        5 => stage._popcorn_Speed_Level < 5,
        6 => stage._seasoning_Income_Level < 5,
        _ => stage._seasoning_Speed_Level < 5,
    };

    private sealed class ErrorCount : Platform.Diagnostics.ILogSink
    {
        public int Count { get; private set; }

        public void Write(in Platform.Diagnostics.LogEntry entry)
        {
            if (entry.Level is Platform.Diagnostics.LogLevel.Error or Platform.Diagnostics.LogLevel.Exception)
            {
                Count++;
                Console.Error.WriteLine($"{entry.Level}: {entry.Exception?.ToString() ?? entry.Message}");
            }
        }
    }
}
