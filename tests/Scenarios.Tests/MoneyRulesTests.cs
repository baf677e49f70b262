/*
 * Checks how money moves through the game manager on a running stage and what the player sees of
 * it. Income level and double bonus are written straight into the stage, then money arrives
 * through a direct call or through a product pushed onto a cup or table. Each route is followed to
 * its results: the balance, the saved value, the HUD and the text floating over the place of sale.
 * Steps of simulated time let the counter and the rising texts finish.
 */
using PopcornShop.Game.Core;
using PopcornShop.Game.UI;
using PopcornShop.Platform.Media;
using PopcornShop.Scenarios.Tests.Support;
using static PopcornShop.Game.Shop.Product;

namespace PopcornShop.Scenarios.Tests;

/// <summary>Money on the running stage: the multipliers of earnings, deductions, the HUD text, the save and the floating price.</summary>
public sealed class MoneyRulesTests
{
    /// <summary>
    /// Income level 2 multiplies by 3, so 10 earns 30, or 60 with the bonus. Negative amounts and
    /// AddMoney skip both factors.
    /// </summary>
    [Theory]
    [InlineData(GameManagerCall.CalcMoney, 10, 2, false, 30)]
    [InlineData(GameManagerCall.CalcMoney, 10, 2, true, 60)]
    [InlineData(GameManagerCall.CalcMoney, 10, 0, true, 20)]
    [InlineData(GameManagerCall.CalcMoney, -50, 2, true, -50)]
    [InlineData(GameManagerCall.CalcMoney, 0, 2, true, 0)]
    [InlineData(GameManagerCall.AddMoney, 10, 2, true, 10)]
    [InlineData(GameManagerCall.CalcMoney, 10, int.MaxValue, false, 21_474_836_480)] // the level plus one does not wrap
    [InlineData(GameManagerCall.CalcMoney, -5_000, 0, false, -1_000)] // a deduction past the money leaves 0
    [InlineData(GameManagerCall.AddMoney, double.PositiveInfinity, 0, false, double.MaxValue)] // money stays finite
    [InlineData(GameManagerCall.AddMoney, double.NaN, 0, false, 0)]
    public void Earnings_are_multiplied_by_income_level_plus_one_and_the_bonus_while_prices_and_grants_go_in_unchanged(
        GameManagerCall call, double value, int incomeLevel, bool doubleBonus, double change)
    {
        using var shop = new ShopHost();
        ShopHost.Game.AddMoney(1_000);
        shop.Stage._income_ugrade_level = incomeLevel;
        shop.Stage.isRvDouble = doubleBonus;

        if (call == GameManagerCall.CalcMoney)
        {
            ShopHost.Game.CalcMoney(value);
        }
        else
        {
            ShopHost.Game.AddMoney(value);
        }

        // The same sum serves the infinity row, because adding 1,000 to double.MaxValue leaves it
        // unchanged in double arithmetic.
        Assert.Equal(1_000 + change, ShopHost.Game.Money);
        Assert.Equal(ShopHost.Game.Money, ShopHost.Saves.GetDouble("Money", -1));
        shop.StepSeconds(CounterTick.Seconds); // the counter runs to the new amount
        Assert.Equal(Managers.ToCurrencyString(ShopHost.Game.Money, 0), ShopHost.Hud.Money_Text!.Text);
    }

    [Fact]
    public void CalcMoney_of_zero_rewrites_the_money_text_saves_it_and_refreshes_the_buttons()
    {
        using var shop = new ShopHost();
        var hirePrice = shop.Stage._addStaff_Upgrade_Price[shop.Stage._staff_upgrade_level];
        ShopHost.Game.Money = hirePrice; // set behind the money state's back: nothing shows or saves it yet
        Assert.Equal("0", ShopHost.Hud.Money_Text!.Text);
        Assert.False(ShopHost.RowButton(0)!.Interactable);

        // Zero changes no balance, so everything that differs afterwards comes from the refresh
        // the call performs.
        ShopHost.Game.CalcMoney(0);

        Assert.Equal(hirePrice, ShopHost.Game.Money);
        Assert.Equal(Managers.ToCurrencyString(hirePrice, 0), ShopHost.Hud.Money_Text.Text);
        Assert.Equal(hirePrice, ShopHost.Saves.GetDouble("Money", -1));
        // Money equal to the price is enough to enable the hire button.
        Assert.True(ShopHost.RowButton(0)!.Interactable);
        Assert.Equal("1", ShopHost.Hud.UpgradeCountText!.Text);
    }

    [Theory]
    [InlineData(0, false, "10")]
    [InlineData(3, false, "40")]
    [InlineData(3, true, "80")]
    public void A_sale_floats_the_amount_it_credited_and_the_text_goes_back_to_the_pool(int incomeLevel, bool doubleBonus, string shown)
    {
        using var shop = new ShopHost();
        shop.Stage._income_ugrade_level = incomeLevel;
        shop.Stage.isRvDouble = doubleBonus;
        var cup = shop.Cup(0);
        Assert.Empty(cup.GameObject.GetComponentsInChildren<WorldText>());

        cup.PushProduct(shop.MakeProduct(ProductType.Corn, 10, cup.Transform), 0.5f);

        var label = Assert.Single(cup.GameObject.GetComponentsInChildren<WorldText>());
        Assert.Equal(shown, label.Text);
        // The shop starts with no money, so the whole balance is this one sale: 10 × 4 × 2 = 80 in
        // the last row.
        Assert.Equal(Managers.ToCurrencyString(ShopHost.Game.Money, 0), shown);
        shop.StepSeconds(0.5);
        // Half a second in, the text is still rising; by 1.1 s it must have left the cup.
        Assert.InRange(label.Transform.Parent!.LocalPosition.Y, 3.4f, 3.6f);
        shop.StepSeconds(0.6);
        Assert.Empty(cup.GameObject.GetComponentsInChildren<WorldText>());
    }

    [Fact]
    public void Sales_over_one_cup_while_its_text_rises_add_to_that_text_and_a_later_sale_starts_a_new_one()
    {
        using var shop = new ShopHost();
        // Income level 1 doubles each sale, so a product of 10 shows as 20 and one of 5 as 10.
        shop.Stage._income_ugrade_level = 1;
        var cup = shop.Cup(0);
        var table = shop.Table(0);

        cup.PushProduct(shop.MakeProduct(ProductType.Corn, 10, cup.Transform), 0.5f);
        shop.StepSeconds(0.2);
        cup.PushProduct(shop.MakeProduct(ProductType.Corn, 10, cup.Transform), 0.5f);
        table.PushProduct(shop.MakeProduct(ProductType.Corn, 5, table.Transform), 0.5f);
        shop.StepSeconds(0.5);
        cup.PushProduct(shop.MakeProduct(ProductType.Corn, 10, cup.Transform), 0.5f);

        var overCup = Assert.Single(cup.GameObject.GetComponentsInChildren<WorldText>());
        // Three sales of 20 at 0, 0.2 and 0.7 s share one text. The table's sale in between keeps
        // its own.
        Assert.Equal("60", overCup.Text);
        Assert.Equal("10", Assert.Single(table.GameObject.GetComponentsInChildren<WorldText>()).Text);

        shop.StepSeconds(0.5); // the first text is gone
        cup.PushProduct(shop.MakeProduct(ProductType.Corn, 10, cup.Transform), 0.5f);
        // It is now 1.2 s after the first sale. Later sales did not prolong the first text, or
        // this would read 80 instead of 20.
        Assert.Equal("20", Assert.Single(cup.GameObject.GetComponentsInChildren<WorldText>()).Text);

        shop.StepSeconds(1.1); // every text is gone: the next ones are made from finished ones
        table.PushProduct(shop.MakeProduct(ProductType.Corn, 5, table.Transform), 0.5f);
        cup.PushProduct(shop.MakeProduct(ProductType.Corn, 20, cup.Transform), 0.5f);
        // A reused text must start again from nothing and hang over the place of its new sale,
        // whichever one it served before.
        Assert.Equal("40", Assert.Single(cup.GameObject.GetComponentsInChildren<WorldText>()).Text);
        Assert.Equal("10", Assert.Single(table.GameObject.GetComponentsInChildren<WorldText>()).Text);
        Assert.Empty(shop.Faults);
    }

    /// <summary>
    /// Lets a theory row name the method to call, since attribute arguments must be constants.
    /// </summary>
    public enum GameManagerCall
    {
        CalcMoney,
        AddMoney,
    }
}
