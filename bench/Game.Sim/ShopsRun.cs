/*
 * Measures each shop in isolation and prints one line of times per shop. Run walks the shipped
 * shop table and calls Play, which builds a fresh headless host per shop, so no progress carries
 * over from one shop to the next. Play steps the game and a ValuePlayer frame by frame, keeps the
 * first time each milestone holds, and hands those times back for Minute to format.
 */
using System.Globalization;
using PopcornShop.Content;
using PopcornShop.Content.Stage;
using PopcornShop.Game.Core;
using PopcornShop.Game.Shop;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Storage;

namespace PopcornShop.Game.Sim;

/// <summary>
/// How long each shop takes: the value-seeking player plays every shop of <c>shops.csv</c> from its opening
/// (money 0) and the run notes when every machine first stands at the shop's level, when the last expansion
/// opens and when the next shop can be opened, each in minutes of play.
/// </summary>
public static class ShopsRun
{
    public static int Run(double minutes, int seed)
    {
        var shops = StageTableFiles.Shipped.Shops;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"value-seeking player, seed {seed}, up to {minutes} min a shop"));
        for (var shop = 0; shop < shops.Length; shop++)
        {
            var (machines, expansions, open) = Play(shop, seed, minutes);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"shop {shop + 1}: machines at level {shops[shop].MachineLevel} {Minute(machines)}, last expansion {Minute(expansions)}, next shop {(shop + 1 < shops.Length ? Minute(open) : "(none after the last)")}"));
        }

        return 0;
    }

    private static (double? Machines, double? Expansions, double? Open) Play(int shop, int seed, double minutes)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Seed = seed, ExceptionPolicy = ExceptionPolicy.LogAndContinue });
        // The shop index must be in the save before the boot, because the stage is fetched right
        // after it and played as that shop.
        host.Engine.GetModule<StorageModule>().Saves.SetInt(ShopProgress.Key, shop);
        GameContent.Register(host.Engine);
        host.Boot("Game");
        var stage = Managers.Game._stageManager!;
        var income = new IncomeMeter();
        var player = new ValuePlayer(income, (_, _) => { });
        double? machines = null, expansions = null, open = null;
        while (host.Clock.TimeAsDouble < minutes * 60 && open is null)
        {
            // Money is read before the frame and the player acts after the income is added, so
            // purchases never reduce the measured income.
            var before = Managers.Game.Money;
            host.StepFrames(1);
            var now = host.Clock.TimeAsDouble;
            income.Add(Managers.Game.Money - before, now);
            player.Step(stage, now);
            var level = shop + 1 < StageTableFiles.Shipped.Shops.Length ? stage._nextShopMachineLevel : StageTableFiles.Shipped.Shops[shop].MachineLevel;
            // Levels count from 0, hence the + 1; ??= keeps the first time the condition held.
            machines ??= stage._upgrade_Obj.All(m => m._level + 1 >= level) ? now : null;
            expansions ??= stage._parts_upgrade_level >= stage.ExpansionsOnSale ? now : null;
            open ??= stage.IsNextShopAvailable ? now : null;
        }

        return (machines, expansions, open);
    }

    /// <summary>
    /// Fractions are cut off, so 125.7 seconds gives "at 02:05".
    /// </summary>
    private static string Minute(double? seconds) =>
        seconds is { } s ? string.Create(CultureInfo.InvariantCulture, $"at {(int)(s / 60):D2}:{(int)(s % 60):D2}") : "not reached";
}
