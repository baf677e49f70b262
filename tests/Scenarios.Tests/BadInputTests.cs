/*
 * Boots a ShopHost on damaged saves or unusable content, then compares the stage's levels, its
 * warnings and its faults. The bad data goes in through beforeBoot, so that it is in place when
 * the stage comes up. A repaired value costs one warning and no fault, a valid value stays silent,
 * and a missing template gives exactly one fault. The income test instead runs two shops in turn
 * on one save file to imitate a restart.
 */
using PopcornShop.Game.Core;
using PopcornShop.Platform.Content;
using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Storage;
using PopcornShop.Scenarios.Tests.Support;

namespace PopcornShop.Scenarios.Tests;

/// <summary>Saves that cannot be right and content that is missing: the stage repairs or skips, says so, and plays on.</summary>
public sealed class BadInputTests
{
    private const string CutterName = "Cutter";

    [Theory]
    [InlineData(500, 149)]
    [InlineData(150, 149)]
    [InlineData(-3, 0)]
    [InlineData(149, 149)]
    public void A_stored_machine_level_outside_the_price_tables_is_brought_into_range_with_a_warning(int stored, int level)
    {
        using var shop = new ShopHost(beforeBoot: engine => engine.GetModule<StorageModule>().Saves.SetInt(CutterName, stored));
        var machine = shop.Machine(0);
        // The save key above is the machine's own name. If the first machine had another name, the
        // planted level would sit under a key it does not read and the test would prove nothing.
        Assert.Equal(CutterName, machine._name);

        // The highest usable level is 149, so 500 and the just-too-high 150 both become 149, -3
        // becomes 0, and 149 itself is kept.
        Assert.Equal(level, machine._level);
        var warnings = shop.Logs.Messages(LogLevel.Warning).ToList();
        if (stored == level)
        {
            Assert.Empty(warnings);
        }
        else
        {
            // The one warning has to name the machine and the value as stored, such as 500, not
            // the level it was brought to.
            var warning = Assert.Single(warnings);
            Assert.Contains(CutterName, warning, StringComparison.Ordinal);
            Assert.Contains(stored.ToString(System.Globalization.CultureInfo.InvariantCulture), warning, StringComparison.Ordinal);
        }

        ShopHost.Game.AddMoney(1); // a refresh reads the tables at the level
        shop.Stage.SelecteTarget(machine.Transform);
        shop.StepSeconds(2);
        Assert.Empty(shop.Faults);
    }

    [Fact]
    public void A_stage_record_with_negative_levels_starts_those_levels_at_zero_with_a_warning_each()
    {
        // Four levels are negative and one is a valid 2, to show that the repair works field by
        // field and does not discard the whole record.
        var record = new StageData
        {
            Staff_Upgrade_Level = -2,
            Parts_Upgrade_Level = -1,
            Speed_Upgrade_Level = -4,
            Cutting_Speed_Level = -3,
            Cutting_Income_Level = 2,
        };
        using var shop = new ShopHost(beforeBoot: engine => engine.GetModule<StorageModule>().Saves.SetRecord("StageData0", record));
        var stage = shop.Stage;

        // Staff reads 1 where the other repaired levels read 0: it too starts at zero, but the
        // free crate then counts as its first step.
        Assert.Equal((1, 0, 0, 0, 2), (stage._staff_upgrade_level, stage._parts_upgrade_level, stage._speed_Upgrade_level, stage._cutting_Speed_Level, stage._cutting_Income_Level));
        Assert.Single(shop.Crates()); // no worker came with the record: a new stage's free crate
        Assert.True(stage._cupObjs[0].ActiveSelf);
        Assert.Equal(1f, shop.Machine(0)._interval);
        var warnings = shop.Logs.Messages(LogLevel.Warning).ToList();
        Assert.Equal(4, warnings.Count);
        foreach (var field in new[] { nameof(StageData.Staff_Upgrade_Level), nameof(StageData.Parts_Upgrade_Level), nameof(StageData.Speed_Upgrade_Level), nameof(StageData.Cutting_Speed_Level) })
        {
            Assert.Single(warnings, w => w.Contains(field, StringComparison.Ordinal));
        }

        // The repaired levels are also written back, so the next start reads a valid record.
        var saved = ShopHost.Saves.GetRecord("StageData0", new StageData());
        Assert.Equal((1, 0, 0, 0, 2), (saved.Staff_Upgrade_Level, saved.Parts_Upgrade_Level, saved.Speed_Upgrade_Level, saved.Cutting_Speed_Level, saved.Cutting_Income_Level));
        Assert.Empty(shop.Faults);
    }

    [Fact]
    public void The_free_income_grant_stops_at_the_end_of_the_income_prices_so_its_save_is_never_called_damage()
    {
        // Declared first and so disposed last: the shops let go of the save file before its folder
        // is removed.
        using var folder = new TempFolder();
        var file = folder.In("save.db");
        using (var shop = new ShopHost(file))
        {
            // The top level equals the number of prices, one past the last index, and means that
            // every price has been used. With ten prices, the thirteen grants of the loop must
            // stop at 10.
            var top = shop.Stage._income_Upgrade_Price.Length;
            for (var i = 0; i < top + 3; i++)
            {
                shop.Stage.AddIncome(false); // the test key's grant
            }

            Assert.Equal(top, shop.Stage._income_ugrade_level);
            shop.Stage.AddIncome(true); // the paid side button, had it stayed enabled
            Assert.Equal(top, shop.Stage._income_ugrade_level);
        }

        using var restarted = new ShopHost(file);
        // A level equal to the table's length is valid here, unlike an index past the end, so
        // loading it must neither lower it nor warn.
        Assert.Equal(restarted.Stage._income_Upgrade_Price.Length, restarted.Stage._income_ugrade_level);
        Assert.Empty(restarted.Logs.Messages(LogLevel.Warning));
    }

    [Theory]
    [InlineData("WorkerBox_Init")]
    [InlineData("WorkerBox")]
    [InlineData("PopUp_Button")]
    [InlineData("Floating")]
    public void A_missing_template_is_logged_and_the_stage_goes_on_without_it(string template)
    {
        // Content of another kind under the name: it is there, but no template can be made of it.
        using var shop = new ShopHost(beforeBoot: engine => engine.Content.Register(template, new TextAsset("not a template")));
        var stage = shop.Stage;
        // Gives at least the price of the next staff level, so the upgrade on the next line can be
        // paid for.
        ShopHost.Game.AddMoney(stage._addStaff_Upgrade_Price[stage._staff_upgrade_level]);
        stage.UpgradeType(0);
        shop.StepSeconds(1);
        // When no crate could be tapped, as may happen when the missing template is the crate's
        // own, a worker is added directly so that the shop still has staff to run with.
        if (shop.TapCrates() == 0)
        {
            stage.AddStaff(false, null);
        }

        shop.StepSeconds(40);

        // Equality with a one-item list means the failure is logged once, however often the
        // template is wanted in those forty seconds, and that nothing else went wrong.
        Assert.Equal(["Failed to load prefab : " + template], shop.Faults.Select(e => e.Message));
        Assert.NotEmpty(stage._staffList);
        Assert.True(ShopHost.Game.Money > 0, "the shop kept selling");
    }
}
