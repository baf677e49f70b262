/*
 * Runs two ShopHost instances one after the other on a single save file in a temporary folder and
 * compares what the second reads back with what the first left. The game, the HUD and the managers
 * are reached through static members, so values of the first run are copied to locals before its
 * block ends, and that block closes before the second host opens the file. The file path is all
 * the test hands from one run to the next.
 */
using PopcornShop.Game.Core;
using PopcornShop.Scenarios.Tests.Support;

namespace PopcornShop.Scenarios.Tests;

/// <summary>A second run on the same data folder picks the shop up where the first one left it.</summary>
public sealed class RestartScenarios
{
    [Fact]
    public void A_restart_from_the_same_data_folder_restores_money_gems_levels_workers_and_expansions()
    {
        using var folder = new TempFolder();
        var file = folder.In("save.db");
        double money;
        int gems;
        StageData levels;
        int[] machineLevels;

        using (var first = new ShopHost(file))
        {
            var stage = first.Stage;
            first.TapCrates();
            ShopHost.Game.AddMoney(50_000);
            stage.UpgradeType(0); // a second crate, left untapped: its worker comes with the restart
            stage.UpgradeType(1);
            stage.UpgradeType(2);
            stage.UpgradeType(3);
            stage.UpgradeType(3);
            stage.AddIncome(true);
            stage.AddParts(true);
            for (var i = 0; i < 12; i++)
            {
                first.Machine(0).UpgradeMachine();
            }

            for (var i = 0; i < 3; i++)
            {
                first.Machine(1).UpgradeMachine();
            }

            first.StepSeconds(30); // sales go on and are saved as they happen
            money = ShopHost.Game.Money;
            gems = ShopHost.Game.Gem;
            levels = stage.Record();
            machineLevels = [.. stage._upgrade_Obj.Select(m => m._level)];
            // A non-zero gem count is pinned here, because a restart that began from nothing would
            // match a saved zero.
            Assert.Equal(1, gems);
            Assert.Equal([12, 3, 0], machineLevels);
            Assert.Empty(first.Faults);
        }

        using var second = new ShopHost(file);
        var restored = second.Stage;
        Assert.Equal(money, ShopHost.Game.Money);
        Assert.Equal(gems, ShopHost.Game.Gem);
        Assert.Equivalent(levels, restored.Record(), strict: true);
        // Staff level 2 is the 1 a new save starts with plus the UpgradeType(0) call; cutting
        // speed is 2 from the two UpgradeType(3) calls; the other three were raised once each. The
        // literals keep the comparison above from passing on two equally empty records.
        Assert.Equal((2, 1, 1, 1, 2), (levels.Staff_Upgrade_Level, levels.Speed_Upgrade_Level, levels.Income_Upgrade_Level, levels.Parts_Upgrade_Level, levels.Cutting_Speed_Level));
        Assert.Equal(machineLevels, restored._upgrade_Obj.Select(m => m._level));

        // One worker came from the tapped crate and the other from the crate left untapped, so no
        // crate may be waiting in the second run.
        Assert.Equal(2, restored._staffList.Count);
        Assert.All(restored._staffList, s => Assert.Equal(5.5f, s._speed));
        Assert.Empty(second.Crates());
        Assert.Equal([false, true, false], restored._cupObjs.Select(c => c.ActiveSelf));
        Assert.Equal([second.Table(0), second.Table(1)], restored._targetList);
        Assert.Equal(1, second.Machine(0)._priceScopeLevel);
        // Compared with no tolerance, so the expected float is spelt as a calculation for speed
        // level 2, about 0.8.
        Assert.Equal(1f - (0.1f * 2), second.Machine(0)._interval);
        Assert.Empty(second.Faults);
    }

    [Fact]
    public void After_a_restart_the_switches_show_the_saved_settings_and_the_gem_counter_the_saved_gems_from_the_first_frame()
    {
        using var folder = new TempFolder();
        var file = folder.In("save.db");
        using (var first = new ShopHost(file))
        {
            // The test steps neither run, so these changes must reach the file, and later the HUD,
            // without a frame asked for here.
            Managers.Data.UseSound = false;
            Managers.Data.UseHaptic = false;
            ShopHost.Game.CalcGem(3);
        }

        using var second = new ShopHost(file);
        var hud = ShopHost.Hud;
        Assert.Equal((false, false), (Managers.Data.UseSound, Managers.Data.UseHaptic));
        Assert.Equal((false, true), Icons(hud.Sound_Button!));
        Assert.Equal((false, true), Icons(hud.Vibe_Button!));
        Assert.Equal("3", hud.Gem_Text!.Text);

        // The first tap visibly switches: sound comes on and its icon with it.
        hud.Sound_Button!.Press();
        Assert.True(Managers.Data.UseSound);
        Assert.Equal((true, false), Icons(hud.Sound_Button));
        Assert.Empty(second.Faults);
    }

    /// <summary>A switch's "on" icon (child 1) and "off" icon (child 2): whether each shows.</summary>
    private static (bool On, bool Off) Icons(PopcornShop.Platform.UI.Button button) =>
        (button.Transform.GetChild(1).GameObject.ActiveSelf, button.Transform.GetChild(2).GameObject.ActiveSelf);
}
