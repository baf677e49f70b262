using PopcornShop.Game.Shop;
using PopcornShop.Game.UI;
using PopcornShop.Scenarios.Tests.Support;

namespace PopcornShop.Scenarios.Tests;

/// <summary>The time warp: gems buy an hour of the shop's current income, from the upgrade list's last row.</summary>
public sealed class TimeWarpScenarios
{
    /// <summary>The shipped price is 10 gems; <c>paid</c> is in hours of the rate.</summary>
    [Theory]
    [InlineData(10, 5.0, 1, 1, 0)]
    [InlineData(25, 5.0, 2, 2, 5)]
    [InlineData(9, 5.0, 1, 0, 9)]
    [InlineData(15, 5.0, 2, 1, 5)]
    [InlineData(10, 0.0, 1, 0, 10)]
    public void A_time_warp_pays_an_hour_of_the_rate_once_per_buy_for_its_gems_and_nothing_without_them(int gems, double rate, int buys, int paid, int gemsLeft)
    {
        using var shop = new ShopHost();
        var stage = shop.Stage;
        Assert.Equal(10, stage._timeWarpGems);
        ShopHost.Game.CalcGem(gems);
        ShopHost.Game.Income.Restart(rate);
        var before = ShopHost.Game.Money;

        for (var i = 0; i < buys; i++)
        {
            stage.BuyTimeWarp();
        }

        Assert.Equal(before + (paid * rate * StageManager.TimeWarpSeconds), ShopHost.Game.Money, 6);
        Assert.Equal(gemsLeft, ShopHost.Game.Gem);
        Assert.Equal(gemsLeft, ShopHost.Saves.GetInt("Gem", -1));
        Assert.Empty(shop.Faults);
    }

    [Fact]
    public void The_row_shows_the_gem_price_and_the_amount_greys_out_without_gems_and_its_button_pays_with_the_money_pop()
    {
        using var shop = new ShopHost();
        var hud = ShopHost.Hud;
        var button = hud.TimeWarp_Button!;
        ShopHost.Game.Income.Restart(2.5);
        hud.AddUpgrade_Button!.Press();
        Assert.Equal("10", hud.TimeWarp_Price_Text!.Text);
        Assert.Equal("+9K", hud.TimeWarp_Amount_Text!.Text);
        Assert.False(button.Interactable);

        ShopHost.Game.CalcGem(10); // gems arriving light the row up without a sale
        Assert.True(button.Interactable);

        shop.StepSeconds(1); // let the counter settle from the sales of the first second
        ShopHost.Game.Income.Restart(2.5);
        var before = ShopHost.Game.Money;
        button.Press();
        shop.Step();

        Assert.Equal(before + 9000, ShopHost.Game.Money, 0);
        Assert.True(hud.Money_Text!.GetComponent<CounterPop>()!.IsPopping);
        Assert.Equal(0, ShopHost.Game.Gem);
        Assert.False(button.Interactable);
        Assert.Empty(shop.Faults);
    }
}
