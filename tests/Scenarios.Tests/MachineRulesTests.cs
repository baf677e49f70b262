/*
 * Plays the machine rules on a complete shop run without a display, apart from the price table
 * check, which needs only a bare machine. Tests grant money, call the stage's or a machine's
 * upgrade methods directly, and step simulated time wherever production or a held button matters.
 * Results are read from machine and table fields, the save and the upgrade panel's labels. A
 * machine has to be selected on the stage before the panel's texts and gauge can be checked for
 * it.
 */
using PopcornShop.Game.Core;
using PopcornShop.Game.Shop;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.UI;
using PopcornShop.Scenarios.Tests.Support;
using static PopcornShop.Game.Shop.Product;

namespace PopcornShop.Scenarios.Tests;

/// <summary>Machines: their price tables and levels, production period and limits, gems, re-pricing and feeding.</summary>
public sealed class MachineRulesTests
{
    /// <summary>
    /// The rows fit upgrade = (level + 1)(level + 4) / 4 and product = level + 1 / 2^level. Level 3
    /// gives 4 × 7 / 4 = 7 and 3 + 1/8 = 3.125; at level 149 the fraction is too small to show.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(1, 2.5, 1.5)]
    [InlineData(2, 4.5, 2.25)]
    [InlineData(3, 7, 3.125)]
    [InlineData(4, 10, 4.0625)]
    [InlineData(5, 13.5, 5.03125)]
    [InlineData(149, 5737.5, 149)]
    public void The_price_tables_made_from_the_default_values_grow_as_the_level_formulas_say(int level, double upgrade, double product)
    {
        // No stage is loaded, so the tables come from the component's own field defaults and not
        // from a shop's data.
        using var host = new HeadlessHost();
        host.Engine.Content.RegisterTemplate("Machine", root => root.AddComponent<Machine>());
        var machine = host.Engine.Content.Require<GameObject>("Machine").GetComponent<Machine>()!;

        machine.CreateDataTable();

        Assert.Equal(150, machine._upgradePrice.Length);
        Assert.Equal(150, machine._productPrice.Length);
        Assert.Equal(upgrade, machine._upgradePrice[level], 9);
        Assert.Equal(product, machine._productPrice[level], 9);
    }

    [Theory]
    [InlineData(1, "One corn every 0.9 s")]
    [InlineData(3, "One corn every 0.7 s")]
    [InlineData(5, "One corn every 0.5 s")]
    public void Each_speed_level_bought_takes_a_tenth_of_a_second_off_the_interval(int levels, string label)
    {
        using var shop = new ShopHost();
        var stage = shop.Stage;
        var prices = stage._cutting_Speed_Upgrade_Price;
        // Exactly the sum of the first prices is granted, so ending at zero money proves that each
        // level was bought once at its own price.
        ShopHost.Game.AddMoney(Enumerable.Sum(prices.Take(levels)));
        stage.SelecteTarget(shop.Machine(0).Transform);

        for (var i = 0; i < levels; i++)
        {
            stage.UpgradeType(3);
        }

        Assert.Equal(0, ShopHost.Game.Money, 9);
        Assert.Equal(levels, stage._cutting_Speed_Level);
        Assert.Equal(1f - (0.1f * levels), shop.Machine(0)._interval);
        Assert.Equal(label, PanelText("IntervalText"));
    }

    /// <summary>
    /// Each row is 5 plus half a unit per level: two levels give 6.
    /// </summary>
    [Theory]
    [InlineData(1, 5.5f)]
    [InlineData(2, 6f)]
    public void A_worker_speed_level_makes_every_worker_half_a_unit_faster_new_hires_included(int levels, float speed)
    {
        using var shop = new ShopHost();
        // One hire comes before the upgrades and one after, which covers both raising the speed of
        // present workers and giving it to a newcomer.
        shop.Hire(1);
        ShopHost.Game.AddMoney(Enumerable.Sum(shop.Stage._staffSpeed_Upgrade_Price.Take(levels)));
        for (var i = 0; i < levels; i++)
        {
            shop.Stage.UpgradeType(1);
        }

        shop.Hire(1);

        Assert.Equal(3, shop.Stage._staffList.Count);
        Assert.All(shop.Stage._staffList, s => Assert.Equal(speed, s._speed));
    }

    [Fact]
    public void Every_tenth_displayed_level_pays_one_gem_and_the_gauge_starts_over()
    {
        using var shop = new ShopHost();
        var machine = shop.Machine(0);
        // The level counts from 0 and the price index is the level being left, so 25 upgrades cost
        // entries 0 to 24.
        ShopHost.Game.AddMoney(Enumerable.Sum(machine._upgradePrice.Take(25)));
        shop.Stage.SelecteTarget(machine.Transform);
        var gauge = Util.FindChild<Image>(ShopHost.Hud.Upgrade_Panel!, "GuageImg", recursive: true)!;

        var paidAt = new List<int>();
        for (var i = 0; i < 25; i++)
        {
            var gems = ShopHost.Game.Gem;
            machine.UpgradeMachine();
            // Gems are compared around each single upgrade, so a late or double payment is caught
            // at the level where it happens. The gauge must already be empty when that same call
            // returns.
            if (ShopHost.Game.Gem != gems)
            {
                Assert.Equal(gems + 1, ShopHost.Game.Gem);
                paidAt.Add(machine._level + 1);
                Assert.Equal(0f, gauge.FillAmount);
            }
        }

        Assert.Equal([10, 20], paidAt);
        Assert.Equal(2, ShopHost.Saves.GetInt("Gem", -1));
        Assert.Equal(25, ShopHost.Saves.GetInt(machine._name, -1));
        // Displayed level 26 is six steps past 20, hence 6 / 10 of the gauge.
        Assert.Equal(0.6f, gauge.FillAmount, 5);
        Assert.Equal("Corn cutter · level 26", PanelText("LevelText"));
    }

    [Fact]
    public void The_last_level_pays_its_gem_and_then_the_machine_buys_no_more()
    {
        using var shop = new ShopHost();
        var machine = shop.Machine(0);
        // Placed one upgrade short of the end. Setting the field directly pays nothing for the
        // tens skipped, so the single gem can only come from the last level.
        machine._level = machine._maxLevel - 2;
        // Money for three upgrades at this price rules out lack of funds as the reason the second
        // call buys nothing.
        ShopHost.Game.AddMoney(machine._upgradePrice[^2] * 3);
        shop.Stage.SelecteTarget(machine.Transform);

        machine.UpgradeMachine();
        var money = ShopHost.Game.Money;
        machine.UpgradeMachine();

        Assert.Equal(machine._maxLevel - 1, machine._level);
        Assert.Equal(1, ShopHost.Game.Gem);
        Assert.Equal(money, ShopHost.Game.Money);
        Assert.Equal("Max", PanelText("Upgrade_PriceText"));
        Assert.False(Util.FindChild<Button>(ShopHost.Hud.Upgrade_Panel!, "Upgrade_Button", recursive: true)!.Interactable);
    }

    [Fact]
    public void An_upgrade_reprices_the_products_on_the_table_to_the_new_price_with_the_income_factor_and_never_lowers_one()
    {
        using var shop = new ShopHost(); // nobody hired: the products stay on the table
        var stage = shop.Stage;
        var machine = shop.Machine(0);
        ShopHost.Game.AddMoney(stage._cutting_Income_Upgrade_Price[0] + stage._cutting_Income_Upgrade_Price[1] + machine._upgradePrice[0]);
        stage.UpgradeType(2);
        stage.UpgradeType(2);
        // Two income levels were bought, and each adds one price scope to the factor.
        var factor = 1 + (machine._priceScope * 2);
        shop.StepSeconds(4);
        // The copied list still refers to the same product objects, so the later asserts see their
        // prices change in place.
        var lying = shop.Table(0)._productList.ToList();
        Assert.NotEmpty(lying);
        Assert.All(lying, p => Assert.Equal(machine._productPrice[0] * factor, p._price, 9));

        machine.UpgradeMachine();
        Assert.All(lying, p => Assert.Equal(machine._productPrice[1] * factor, p._price, 9));

        // Gives the machine time to throw a new product, which lands last in the list and must
        // carry the new price from the start.
        shop.StepSeconds(3);
        Assert.Equal(machine._productPrice[1] * factor, shop.Table(0)._productList[^1]._price, 9);

        // A price list that falls from one level to the next leaves what lies on the table as it was.
        var before = shop.Table(0)._productList.Select(p => p._price).ToList();
        machine._productPrice[2] = machine._productPrice[1] / 2;
        ShopHost.Game.AddMoney(machine._upgradePrice[1]);
        machine.UpgradeMachine();
        Assert.Equal(2, machine._level);
        // No frame runs between the snapshot and this check, so nothing new can land and the two
        // lists compare item by item.
        Assert.Equal(before, shop.Table(0)._productList.Select(p => p._price));
    }

    /// <summary>Frames a second, and levels a three-second hold buys after the one at pointer-down.</summary>
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_held_upgrade_button_buys_ten_levels_a_second_at_any_frame_rate(int framesPerSecond)
    {
        using var shop = new ShopHost(frameTime: 1.0 / framesPerSecond);
        var machine = shop.Machine(0);
        ShopHost.Game.AddMoney(1e15);
        shop.Stage.SelecteTarget(machine.Transform);

        shop.Stage.HoldStart();
        // Pointer-down buys one level at once, before any frame runs; the count of held levels
        // below leaves it out.
        Assert.Equal(1, machine._level);
        // Stops between the 30th purchase, due at 3.0 s, and the 31st, due at 3.1 s. At 30 fps
        // this is 92 frames or about 3.07 s, at 144 fps 440 frames or about 3.06 s.
        shop.Step((int)Math.Ceiling(3.05 * framesPerSecond));
        var held = machine._level - 1;
        shop.Stage.HoldEnd();
        // A further second without the hold must buy nothing, so the level stays at 1 + 30.
        shop.StepSeconds(1);

        Assert.Equal(30, held);
        Assert.Equal(31, machine._level);
    }

    [Fact]
    public void A_full_table_stops_production_until_products_are_taken_away()
    {
        using var shop = new ShopHost();
        var machine = shop.Machine(0);
        var table = shop.Table(0);
        shop.StepSeconds(30); // one corn a second at speed level 0: time enough to fill the table
        var full = table._productList.Count;
        Assert.InRange(full, machine.max_count, machine.max_count + 2); // the last ones were already in the air

        shop.StepSeconds(10);
        Assert.Equal(full, table._productList.Count);
        // The objects under the table must match its list, so no surplus product hangs there
        // unlisted.
        Assert.Equal(full, ProductsUnder(table));

        for (var i = 0; i < 5; i++)
        {
            var taken = table._productList[0];
            table._productList.RemoveAt(0);
            Managers.Pool.Push(taken.GetComponent<Poolable>()!);
        }

        shop.StepSeconds(10);
        Assert.InRange(table._productList.Count, machine.max_count, machine.max_count + 2);
    }

    [Fact]
    public void A_product_put_on_a_table_pays_at_once_and_makes_its_machine_produce_exactly_one()
    {
        using var shop = new ShopHost();
        // Opens the expansion that brings the second machine and its table into use.
        shop.Stage.AddParts(false);
        var popper = shop.Machine(1);
        var table = shop.Table(1);
        shop.StepSeconds(5);
        // Five seconds without input leave the table empty: this machine works only on what is
        // delivered to it.
        Assert.Empty(table._productList);

        table.PushProduct(shop.MakeProduct(ProductType.Corn, 4, shop.Stage.Transform), 0.5f);
        // The delivery is counted as pending work as soon as the push returns, with no frame in
        // between.
        Assert.Equal(1, popper._currentCount);
        Assert.Equal(4, ShopHost.Game.Money);
        table.PushProduct(shop.MakeProduct(ProductType.Corn, 4, shop.Stage.Transform), 0.5f);
        shop.StepSeconds(5);

        Assert.Equal(0, popper._currentCount);
        Assert.Equal(2, table._productList.Count);
        // What lies on the table afterwards is the machine's own output at its own price, not the
        // corn worth 4 that was delivered. Money stays at 4 + 4, so producing pays nothing.
        Assert.All(table._productList, p => Assert.Equal((ProductType.PopCorn_base, popper._productPrice[0]), (p._productType, p._price)));
        Assert.Equal(8, ShopHost.Game.Money);
    }

    /// <summary>
    /// Gives null when the label is missing, which then fails the caller's comparison.
    /// </summary>
    private static string? PanelText(string name) =>
        Util.FindChild<TextLabel>(ShopHost.Hud.Upgrade_Panel!, name, recursive: true)?.Text;

    private static int ProductsUnder(Table table) => table.GameObject.GetComponentsInChildren<Product>().Length;
}
