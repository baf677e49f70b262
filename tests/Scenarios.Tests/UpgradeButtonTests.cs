/*
 * Checks what the shop's refresh writes to the HUD: side-button prices, list rows, the affordable
 * count, the big-money offer and the markers over machines. Some tests write a level straight into
 * the stage and call CheckButton; others press buttons, add money or let time pass and then read
 * the result. Expected prices come from the stage's own arrays, so retuning a price does not break
 * them, while the levels that read Free or Max are fixed in the test data. RowPrices and RowLevel
 * translate a row number into the matching array and level.
 */
using PopcornShop.Game.Core;
using PopcornShop.Platform.UI;
using PopcornShop.Scenarios.Tests.Support;

namespace PopcornShop.Scenarios.Tests;

/// <summary>The one refresh of the HUD's purchases: price texts, row states, the machines' popup buttons and the big-money offer.</summary>
public sealed class UpgradeButtonTests
{
    /// <summary>
    /// Names the three side buttons for the theories. The switches below give Expansion the default
    /// arm, so a new member would silently be tested as an expansion until it gets an arm of its
    /// own.
    /// </summary>
    public enum SidePurchase
    {
        Hire,
        Income,
        Expansion,
    }

    /// <summary><c>expected</c> null means the price at that level, as short money text.</summary>
    [Theory]
    [InlineData(SidePurchase.Hire, 0, "Free")]
    [InlineData(SidePurchase.Hire, 1, null)]
    [InlineData(SidePurchase.Hire, 12, "Max")]
    [InlineData(SidePurchase.Income, 0, null)]
    [InlineData(SidePurchase.Income, 5, "Max")]
    [InlineData(SidePurchase.Expansion, 0, null)]
    [InlineData(SidePurchase.Expansion, 1, null)]
    [InlineData(SidePurchase.Expansion, 2, "Max")]
    public void A_side_button_shows_its_next_price_or_free_or_max(SidePurchase purchase, int level, string? expected)
    {
        using var shop = new ShopHost();
        var stage = shop.Stage;
        var hud = ShopHost.Hud;
        (double[] prices, TextLabel label) = purchase switch
        {
            SidePurchase.Hire => (stage._addStaff_Upgrade_Price, hud.AddStaff_Price_Text!),
            SidePurchase.Income => (stage._income_Upgrade_Price, hud.Income_Price_Text!),
            _ => (stage._addParts_Upgrade_Price, hud.AddParts_Price_Text!),
        };
        // The level is set without a sale, so no money moves and the label is only brought up to
        // date by the CheckButton call that follows.
        switch (purchase)
        {
            case SidePurchase.Hire: stage._staff_upgrade_level = level; break;
            case SidePurchase.Income: stage._income_ugrade_level = level; break;
            default: stage._parts_upgrade_level = level; break;
        }

        stage.CheckButton();

        // The price is looked up only when expected is null. Free and Max cases skip the index, so
        // a level past the end of the price array does no harm here.
        Assert.Equal(expected ?? Managers.ToCurrencyString(prices[level], 0), label.Text);
    }

    [Fact]
    public void The_expand_button_sells_every_priced_room_at_its_table_price_and_goes_after_the_last()
    {
        using var shop = new ShopHost();
        var stage = shop.Stage;
        var button = ShopHost.Hud.AddParts_Upgrade_Button!;
        var prices = stage._addParts_Upgrade_Price;
        // One more than the sum, so the money still covers the last room after the earlier ones
        // are paid. No time is stepped, so the differences recorded below come from the presses
        // alone.
        ShopHost.Game.AddMoney(Enumerable.Sum(prices) + 1);
        var paid = new List<double>();

        // Normally ends when the button hides or greys out. The limit of two extra presses keeps a
        // button that never goes away from looping forever, yet lets a surplus sale land in paid
        // and fail the comparison.
        for (var press = 0; press < prices.Length + 2 && button.GameObject.ActiveInHierarchy && button.Interactable; press++)
        {
            var before = ShopHost.Game.Money;
            button.Press();
            paid.Add(before - ShopHost.Game.Money);
        }

        Assert.Equal(prices, paid);
        Assert.Equal(prices.Length, stage._parts_upgrade_level);
        Assert.True(stage._upgrade_Obj[^1].GameObject.ActiveInHierarchy, "the last room's machine is not in the shop");
        Assert.False(button.GameObject.ActiveInHierarchy, "the button stays after the last room is open");
    }

    [Theory]
    [InlineData(SidePurchase.Hire)]
    [InlineData(SidePurchase.Income)]
    [InlineData(SidePurchase.Expansion)]
    public void A_side_button_buys_once_and_clicks_like_every_other_button(SidePurchase purchase)
    {
        using var shop = new ShopHost();
        var stage = shop.Stage;
        var hud = ShopHost.Hud;
        ShopHost.Game.AddMoney(1e6);
        // The level is a delegate because it must be read again after the press. The cast on the
        // first arm gives the tuple its delegate type, which a bare lambda there would not supply.
        var (button, level) = purchase switch
        {
            SidePurchase.Hire => (hud.AddStaff_Upgrade_Button!, (Func<int>)(() => stage._staff_upgrade_level)),
            SidePurchase.Income => (hud.Income_Upgrade_Button!, () => stage._income_ugrade_level),
            _ => (hud.AddParts_Upgrade_Button!, () => stage._parts_upgrade_level),
        };
        // Taken as a baseline, since the sound may already have been played before the press; the
        // assertion then asks for exactly one more level and one more sound.
        var before = (level(), shop.Played.Count(n => n == "BBong"));

        button.Press();

        Assert.Equal((before.Item1 + 1, before.Item2 + 1), (level(), shop.Played.Count(n => n == "BBong")));
    }

    /// <summary><c>expected</c> null means the row's price at that level with up to three decimals.</summary>
    [Theory]
    [InlineData(0, 0, "Free", true)]
    [InlineData(0, 1, null, false)]
    [InlineData(0, 12, "Max", false)]
    [InlineData(1, 5, "Max", false)]
    [InlineData(4, 5, "Max", false)]
    [InlineData(7, 4, null, false)]
    [InlineData(7, 5, "Max", false)]
    public void A_list_row_shows_its_price_until_its_limit_and_then_max_and_stays_disabled(int kind, int level, string? expected, bool enabled)
    {
        using var shop = new ShopHost();
        shop.SetRowLevel(kind, level);

        shop.Stage.CheckButton();

        // Rows keep up to three decimals where the side buttons use none, so the two labels can
        // differ for the same price. As above, Free and Max skip the array lookup.
        Assert.Equal(expected ?? Managers.ToCurrencyString(RowPrices(shop, kind)[level], 3), ShopHost.RowText(kind));
        // No money is added in this test, so only the free hire can be enabled; a priced row is
        // out of reach and a row at its limit has nothing left to sell.
        Assert.Equal(enabled, ShopHost.RowButton(kind)!.Interactable);
    }

    [Fact]
    public void With_nothing_affordable_the_count_reads_a_dash_and_the_big_money_offer_slides_in_with_five_times_the_cheapest_row()
    {
        using var shop = new ShopHost(); // money 0, no row costs nothing
        var stage = shop.Stage;
        var hud = ShopHost.Hud;
        // Takes the lowest next price over the eight rows, each read at its current level, which
        // is the figure bigMoney must hold.
        var cheapest = Enumerable.Range(0, 8).Min(kind => RowPrices(shop, kind)[RowLevel(shop, kind)]);

        // The count and the offer's position are read after some game time rather than at once, so
        // that the offer has finished its slide before its position is compared.
        shop.StepSeconds(1.1);

        Assert.Equal(0, stage.upgradeCount);
        Assert.Equal(cheapest, stage.bigMoney);
        Assert.Equal("-", hud.UpgradeCountText!.Text);
        Assert.False(hud.Upgrade_Badge!.ActiveSelf);
        var offer = hud.BigMoneyButton!;
        Assert.True(offer.GameObject.ActiveInHierarchy);
        Assert.Equal(0f, RectTransform.Of(offer.GameObject).AnchoredPosition.X, 3);
        Assert.Equal("+" + Managers.ToCurrencyString(cheapest * 5, 0), offer.Transform.GetChild(0).GetComponent<TextLabel>()!.Text);

        // Exactly the cheapest price is added, so a row must count as affordable when money equals
        // its price. The count of 1 also relies on a single row having that price; a tie would
        // read 2.
        ShopHost.Game.AddMoney(cheapest);
        shop.StepSeconds(1.1);

        Assert.Equal(1, stage.upgradeCount);
        Assert.Equal("1", hud.UpgradeCountText.Text);
        Assert.True(hud.Upgrade_Badge!.ActiveSelf);
        // The offer leaves by sliding to 380 and stays active, so its active flag alone does not
        // tell whether it is in view.
        Assert.True(offer.GameObject.ActiveSelf);
        Assert.Equal(380f, RectTransform.Of(offer.GameObject).AnchoredPosition.X, 3);
    }

    /// <summary>
    /// Names the setups for the marker test. Offered changes nothing beyond the common setup,
    /// RoomRevealed opens a room, and the remaining cases each spoil one condition, so a wrong
    /// marker points to the rule that failed.
    /// </summary>
    public enum PopupCase
    {
        Offered,
        RoomRevealed,
        TwoBoxesOnly,
        MoneyShort,
        MachineSwitchedOff,
        MachineAtTopLevel,
    }

    /// <summary>Machine 1 stands in a section that a new shop still hides: no marker over it until the room opens.</summary>
    [Theory]
    [InlineData(0, PopupCase.Offered, true)]
    [InlineData(1, PopupCase.Offered, false)]
    [InlineData(1, PopupCase.RoomRevealed, true)]
    [InlineData(0, PopupCase.TwoBoxesOnly, false)]
    [InlineData(0, PopupCase.MoneyShort, false)]
    [InlineData(0, PopupCase.MachineSwitchedOff, false)]
    [InlineData(2, PopupCase.MachineAtTopLevel, false)]
    public void A_machines_popup_button_shows_only_past_two_boxes_when_affordable_active_and_below_the_top(int index, PopupCase setup, bool shown)
    {
        using var shop = new ShopHost();
        var stage = shop.Stage;
        var machine = shop.Machine(index);
        // Three is the first level past two boxes, so 2 and 3 test both sides of the limit.
        stage._staff_upgrade_level = setup == PopupCase.TwoBoxesOnly ? 2 : 3;
        if (setup == PopupCase.MachineAtTopLevel)
        {
            // Levels count from zero, so the top one is _maxLevel - 1. It is set before the price
            // is read below, which makes the money match the raised level and leaves the level as
            // the reason for hiding.
            machine._level = machine._maxLevel - 1;
        }

        if (setup == PopupCase.MachineSwitchedOff)
        {
            machine.GameObject.SetActive(false);
        }

        if (setup == PopupCase.RoomRevealed)
        {
            stage.AddParts(false);
        }

        var price = machine._upgradePrice[machine._level];
        // Money comes last because CheckButton is not called here: adding it has to refresh the
        // marker with the setup already in place. The exact price is enough to show it, and half a
        // unit less is not.
        ShopHost.Game.AddMoney(setup == PopupCase.MoneyShort ? price - 0.5 : price);

        Assert.Equal(shown, stage._popupButtons![index]!.ActiveSelf);
    }

    /// <summary>
    /// Row numbers 0 to 6 have their own arm and 7 falls to the default, as would a number out of
    /// range. The order must match RowLevel, or a price would be read at another row's level.
    /// </summary>
    private static double[] RowPrices(ShopHost shop, int kind) => kind switch
    {
        0 => shop.Stage._addStaff_Upgrade_Price,
        1 => shop.Stage._staffSpeed_Upgrade_Price,
        2 => shop.Stage._cutting_Income_Upgrade_Price,
        3 => shop.Stage._cutting_Speed_Upgrade_Price,
        4 => shop.Stage._popcorn_Income_Upgrade_Price,
        5 => shop.Stage._popcorn_Speed_Upgrade_Price,
        6 => shop.Stage._seasoning_Income_Upgrade_Price,
        _ => shop.Stage._seasoning_Speed_Upgrade_Price,
    };

    /// <summary>
    /// Gives the row's current level, used as the index into the array RowPrices returns for the
    /// same number. Row 0 shares its level and prices with the Hire side button.
    /// </summary>
    private static int RowLevel(ShopHost shop, int kind) => kind switch
    {
        0 => shop.Stage._staff_upgrade_level,
        1 => shop.Stage._speed_Upgrade_level,
        2 => shop.Stage._cutting_Income_Level,
        3 => shop.Stage._cutting_Speed_Level,
        4 => shop.Stage._popcorn_Income_Level,
        5 => shop.Stage._popcorn_Speed_Level,
        6 => shop.Stage._seasoning_Income_Level,
        _ => shop.Stage._seasoning_Speed_Level,
    };

}
