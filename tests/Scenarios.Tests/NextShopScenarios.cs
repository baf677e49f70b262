using PopcornShop.Content.Stage;
using PopcornShop.Game.Core;
using PopcornShop.Game.Shop;
using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.Storage;
using PopcornShop.Scenarios.Tests.Support;

namespace PopcornShop.Scenarios.Tests;

/// <summary>
/// "Open the next shop": offered once a shop is done, it moves the game into the next shop with its own record,
/// prices and look, money from 0, gems and settings kept, and earlier shops' records left saved, across restarts
/// on a real save file.
/// </summary>
public sealed class NextShopScenarios
{
    private static readonly ShopRow[] Shops = StageTableFiles.Shipped.Shops;

    [Fact]
    public void The_next_shop_is_offered_only_once_every_expansion_is_open_and_every_machine_is_at_the_shop_level()
    {
        using var game = new ShopHost();
        var stage = game.Stage;
        var level = Shops[0].MachineLevel;
        Assert.Equal(level, stage._nextShopMachineLevel);
        Assert.False(stage.IsNextShopAvailable);
        Assert.False(NextShopButton().ActiveSelf);

        for (var m = 0; m < 3; m++)
        {
            RaiseMachine(game.Machine(m), level);
        }

        Assert.False(stage.IsNextShopAvailable); // the machines are there, the last expansion is not
        while (stage._parts_upgrade_level < stage.ExpansionsOnSale - 1)
        {
            stage.AddParts(false);
        }

        Assert.False(stage.IsNextShopAvailable);
        stage.AddParts(false);
        Assert.True(stage.IsNextShopAvailable);
        Assert.True(NextShopButton().ActiveSelf);

        // One machine a level short is not done; the button goes with the next refresh.
        game.Machine(1)._level = level - 2;
        stage.CheckButton();
        Assert.False(stage.IsNextShopAvailable);
        Assert.False(NextShopButton().ActiveSelf);
        stage.OpenNextShop();
        game.StepSeconds(1.5);
        Assert.Same(stage, game.Stage);
        Assert.False(ShopHost.Saves.HasKey(ShopProgress.Key));
        Assert.Empty(game.Faults);
    }

    [Fact]
    public void Opening_the_next_shops_starts_each_fresh_keeps_gems_settings_and_earlier_records_and_restarts_resume_it()
    {
        using var folder = new TempFolder();
        var file = folder.In("save.db");
        StageData first;
        using (var game = new ShopHost(file))
        {
            ShopHost.Game.CalcGem(7);
            Managers.Data.UseSound = false;
            Finish(game);
            ShopHost.Game.AddMoney(12_345);
            first = game.Stage.Record();
            var gems = ShopHost.Game.Gem;

            OpenNext(game);

            var second = game.Stage;
            Assert.Equal(1, second._stageLevel);
            Assert.Equal(0, ShopHost.Game.Money);
            Assert.Equal(gems, ShopHost.Game.Gem);
            Assert.False(Managers.Data.UseSound);
            Assert.Equal((1, 0), (second._staff_upgrade_level, second._parts_upgrade_level)); // a new stage: its free crate, no rooms
            Assert.Equal([0, 0, 0], second._upgrade_Obj.Select(m => m._level));
            Assert.False(NextShopButton().ActiveSelf);
            Assert.Equivalent(first, ShopHost.Saves.GetRecord(DataManager.StageKey(0), new StageData()), strict: true);
            Assert.Equal(first.Cutting_Income_Level, ShopHost.Saves.GetRecord(DataManager.StageKey(0), new StageData()).Cutting_Income_Level);
            Assert.Equal(Shops[0].MachineLevel - 1, Managers.Data.GetData("Cutter", 0)); // the first shop's machine levels stay saved too

            // Shop 2 plays on its own record: a crate bought and a machine level, both saved under its own keys.
            ShopHost.Game.AddMoney(second._addStaff_Upgrade_Price[1] + game.Machine(0)._upgradePrice[0]);
            second.UpgradeType(0);
            game.Machine(0).UpgradeMachine();
            Assert.Empty(game.Faults);
        }

        using (var game = new ShopHost(file))
        {
            var resumed = game.Stage;
            Assert.Equal(1, resumed._stageLevel);
            Assert.Equal(2, resumed._staff_upgrade_level);
            Assert.Equal([1, 0, 0], resumed._upgrade_Obj.Select(m => m._level));
            Assert.Equal(7 + ((Shops[0].MachineLevel / 10) * 3), ShopHost.Game.Gem);

            Finish(game);
            ShopHost.Game.AddMoney(99);
            var secondRecord = resumed.Record();
            OpenNext(game);

            Assert.Equal(2, game.Stage._stageLevel);
            Assert.Equal(0, ShopHost.Game.Money);
            Assert.Equivalent(first, ShopHost.Saves.GetRecord(DataManager.StageKey(0), new StageData()), strict: true);
            Assert.Equivalent(secondRecord, ShopHost.Saves.GetRecord(DataManager.StageKey(1), new StageData()), strict: true);
            Assert.Empty(game.Faults);
        }

        using (var game = new ShopHost(file))
        {
            // The restart resumes the third shop; on through any later ones to the last, which, finished, offers nothing further.
            Assert.Equal(2, game.Stage._stageLevel);
            while (game.Stage._stageLevel < Shops.Length - 1)
            {
                Finish(game);
                OpenNext(game);
            }

            Assert.Equal(0, game.Stage._nextShopMachineLevel);
            Finish(game, Shops[^1].MachineLevel);
            Assert.False(game.Stage.IsNextShopAvailable);
            Assert.False(NextShopButton().ActiveSelf);
            Assert.Empty(game.Faults);
        }
    }

    [Fact]
    public void Each_shop_scales_values_and_prices_by_its_row_and_earnings_by_the_multipliers_carried_so_far()
    {
        using var folder = new TempFolder();
        var file = folder.In("save.db");
        var carried = 1.0;
        for (var shop = 0; shop < Shops.Length; shop++)
        {
            carried *= Shops[shop].IncomeMultiplier;
            using (var setup = new ShopHost(file))
            {
                ShopHost.Saves.SetInt(ShopProgress.Key, shop);
            }

            using var game = new ShopHost(file);
            var stage = game.Stage;
            var tables = StageTableFiles.Shipped;
            Assert.Equal(shop, stage._stageLevel);
            Assert.Equal(tables.Expansion[0] * Shops[shop].PriceMultiplier, stage._addParts_Upgrade_Price[0]);
            Assert.Equal(tables.Machines[1].UpgradePrices[3] * Shops[shop].PriceMultiplier, game.Machine(1)._upgradePrice[3]);
            Assert.Equal(tables.Machines[2].Values[5] * Shops[shop].ValueMultiplier, game.Machine(2)._productPrice[5]);
            Assert.Equal(carried, stage._shopIncomeMultiplier);

            // A sale at income level 1 pays the product × 2 × the shops' multiplier, and twice that in the bonus.
            stage.AddIncome(false);
            Assert.Equal(10 * 2 * carried, ShopHost.Game.EarningOf(10));
            stage.isRvDouble = true;
            Assert.Equal(10 * 2 * carried * 2, ShopHost.Game.EarningOf(10));
            stage.isRvDouble = false;
            Assert.Empty(game.Faults);
        }

        Assert.True(Shops[^1].IncomeMultiplier * Shops[^2].IncomeMultiplier > 1, "the shipped shops carry no multiplier forward");
    }

    [Fact]
    public void A_shop_opened_but_never_started_begins_with_no_money_once_and_then_keeps_what_it_earns()
    {
        // The game killed right after the next shop's number was saved: the old shop's money, income rate and an
        // unpaid welcome-back offer are still in the save, all in the old shop's money.
        using var folder = new TempFolder();
        var file = folder.In("save.db");
        using (var setup = new ShopHost(file))
        {
            ShopHost.Game.AddMoney(50_000);
            ShopHost.Saves.SetInt(ShopProgress.Key, 1);
            ShopHost.Saves.SetDouble(OfflineEarnings.RateKey, 900);
            ShopHost.Saves.SetDouble(OfflineEarnings.OwedKey, 40_000);
            ShopHost.Saves.SetDouble(OfflineEarnings.OwedSecondsKey, 3600);
        }

        using (var game = new ShopHost(file))
        {
            Assert.Equal(1, game.Stage._stageLevel);
            Assert.Equal(0, ShopHost.Game.Money);
            Assert.Equal(0, ShopHost.Game.Income.Rate);
            Assert.False(game.Stage.GetComponent<OfflineEarnings>()!.Owed.IsWorthOffering);
            Assert.Null(game.Stage.GetComponent<OfflineEarnings>()!.Popup);
            ShopHost.Game.AddMoney(300);
        }

        using var again = new ShopHost(file);
        Assert.Equal(300, ShopHost.Game.Money);
    }

    [Theory]
    [InlineData(-1, false)]
    [InlineData(99, true)]
    public void A_saved_shop_number_outside_the_shops_is_brought_in_with_a_warning(int saved, bool toTheLast)
    {
        var shop = toTheLast ? Shops.Length - 1 : 0;
        using var folder = new TempFolder();
        var file = folder.In("save.db");
        using (var database = StorageDatabase.Open(file))
        {
            database.Saves.SetInt(ShopProgress.Key, saved);
        }

        using var game = new ShopHost(file);

        Assert.Equal(shop, game.Stage._stageLevel);
        Assert.Contains(game.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains($"Saved {ShopProgress.Key} {saved}", StringComparison.Ordinal));
        Assert.Empty(game.Faults);
    }

    [Fact]
    public void Every_shop_after_the_first_takes_longer_its_prices_outgrowing_what_it_earns_and_its_machines_asked_higher()
    {
        Assert.True(Shops.Length >= 3, "fewer than three shops ship");
        var carried = 1.0;
        var before = 0.0;
        foreach (var shop in Shops)
        {
            carried *= shop.IncomeMultiplier;
            var slowdown = shop.PriceMultiplier / (shop.ValueMultiplier * carried);
            Assert.True(slowdown >= before, $"a shop's prices grow {slowdown} times its earnings, less than the {before} of the shop before");
            before = slowdown;
        }
    }

    /// <summary>Every expansion open and every machine at <paramref name="level"/> (the shop's own level by default), paid with money given for it.</summary>
    private static void Finish(ShopHost game, int? level = null)
    {
        var stage = game.Stage;
        while (stage._parts_upgrade_level < stage.ExpansionsOnSale)
        {
            stage.AddParts(false);
        }

        for (var m = 0; m < stage._upgrade_Obj.Length; m++)
        {
            RaiseMachine(game.Machine(m), level ?? stage._nextShopMachineLevel);
        }
    }

    private static void RaiseMachine(Machine machine, int level)
    {
        while (machine._level + 1 < level)
        {
            ShopHost.Game.AddMoney(machine._upgradePrice[machine._level]);
            machine.UpgradeMachine();
        }
    }

    /// <summary>Taps the HUD's button, as a player does, and lets the scene change run.</summary>
    private static void OpenNext(ShopHost game)
    {
        var before = game.Stage;
        Assert.True(before.IsNextShopAvailable);
        Assert.True(NextShopButton().ActiveSelf);
        NextShopButton().GetComponent<Platform.UI.Button>()!.Press();
        Assert.True(game.StepUntil(() => Managers.Game._stageManager is { } now && now != before && now._popupButtons is not null, 5), "the next shop never started");
        game.Step();
    }

    private static GameObject NextShopButton() =>
        Util.FindChild(ShopHost.Hud.GameObject, Game.UI.HudParts.NextShopButton, recursive: true)!;
}
