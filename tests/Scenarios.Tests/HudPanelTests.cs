/*
 * Checks the HUD's texts by putting the shop into a known state, refreshing the HUD and reading
 * the labels back. SelecteTarget opens and fills the machine panel; CheckButton then refreshes
 * that panel and the upgrade rows, so state set directly on a field shows only after that call.
 * The settings scenario goes the other way, changing a switch in the popup and expecting the
 * stored setting and the HUD button to follow.
 */
using PopcornShop.Game.Core;
using PopcornShop.Game.UI;
using PopcornShop.Platform.UI;
using PopcornShop.Scenarios.Tests.Support;

namespace PopcornShop.Scenarios.Tests;

/// <summary>Panels that say what a purchase gives: the machine panel, the upgrade rows and the settings button.</summary>
public sealed class HudPanelTests
{
    [Fact]
    public void The_machine_panel_names_the_machine_once_and_says_what_a_product_pays_what_the_next_level_adds_and_how_often()
    {
        using var shop = new ShopHost();
        var stage = shop.Stage;
        stage.AddParts(false);
        var popper = shop.Machine(1);
        // Levels count from 0, so 4 is shown as level 5 and its price is entry 4 of the table.
        popper._level = 4;
        popper._priceScopeLevel = 2;
        popper.SetInterval(0.9f);
        stage._income_ugrade_level = 1;
        stage.SelecteTarget(popper.Transform);

        // The machine's price scope counts twice for its level 2, and the last 2 comes from income
        // level 1. With a scope of 0.2 the factor would be (1 + 0.4) × 2 = 2.8.
        var factor = (1 + (popper._priceScope * 2)) * 2;
        Assert.Equal("Popcorn machine · level 5", PanelText("LevelText"));
        Assert.Equal("Each popcorn pays", PanelText("ProductText"));
        Assert.Equal(CurrencyText.FormatFine(popper._productPrice[4] * factor), PanelText("Product_PriceText"));
        // The gain is the step between two neighbouring prices under the same factor, so it grows
        // with the bonuses as well.
        var gain = (popper._productPrice[5] - popper._productPrice[4]) * factor;
        Assert.Equal("Next level: +" + CurrencyText.FormatFine(gain) + " per popcorn", PanelText("NextText"));
        Assert.Equal("One popcorn every 0.9 s", PanelText("IntervalText"));

        // The double bonus doubles what a product pays, and the open panel follows at the next refresh.
        stage.isRvDouble = true;
        stage.CheckButton();
        Assert.Equal(CurrencyText.FormatFine(popper._productPrice[4] * factor * 2), PanelText("Product_PriceText"));

        // The highest level is one below _maxLevel, because levels start at 0.
        popper._level = popper._maxLevel - 1;
        stage.CheckButton();
        Assert.Equal("Top level reached", PanelText("NextText"));
        Assert.Equal("Max", PanelText("Upgrade_PriceText"));
    }

    [Theory]
    [InlineData(0, 3, "3 / 12", "A crate appears: tap it")]
    [InlineData(0, 12, "12 / 12", "Every worker hired")]
    [InlineData(1, 2, "2 / 5", "Walking speed 6 → 6.5")]
    [InlineData(2, 0, "0 / 5", "Products worth ×1 → ×1.2")]
    [InlineData(3, 4, "4 / 5", "One every 0.6 s → 0.5 s")]
    [InlineData(7, 5, "5 / 5", "One every 0.5 s (max)")]
    [InlineData(6, 5, "5 / 5", "Products worth ×2 (max)")]
    public void An_upgrade_row_shows_its_level_of_its_limit_and_what_its_next_level_does(int kind, int level, string shown, string info)
    {
        using var shop = new ShopHost();
        // The rows' expected "/ 12" is the length of this price table. If the table changes, this
        // line fails first and shows why.
        Assert.Equal(12, shop.Stage._addStaff_Upgrade_Price.Length);
        shop.SetRowLevel(kind, level);

        // The texts are written here, so the level must be set before this call.
        shop.Stage.CheckButton();

        Assert.Equal(shown, ShopHost.Hud.UpgradeRowLevelTexts[kind]!.Text);
        Assert.Equal(info, ShopHost.Hud.UpgradeRowInfoTexts[kind]!.Text);
    }

    [Fact]
    public void The_settings_button_opens_the_settings_popup_and_the_HUD_switches_follow_what_it_changes()
    {
        using var shop = new ShopHost();
        var hud = ShopHost.Hud;

        hud.Setting_Button!.Press();
        shop.StepSeconds(0.5); // the popup has opened
        // Single fails on none as well as on two, so one press must open exactly one popup.
        var popup = Assert.IsType<UI_PopupSetting>(Managers.UI.Root.GetComponentsInChildren<UI_PopupSetting>().Single());
        Assert.Equal(1, Managers.UI.PopupCount);
        // The switch must start on, or turning it off below would change nothing and prove
        // nothing.
        Assert.True(popup.SoundToggle!.IsOn);

        popup.SoundToggle.IsOn = false;

        Assert.False(Managers.Data.UseSound);
        // The button's children are read by position: with the sound off, child 1 is hidden and
        // child 2 shown. Reordering the children breaks this check.
        Assert.Equal((false, true), (hud.Sound_Button!.Transform.GetChild(1).GameObject.ActiveSelf, hud.Sound_Button.Transform.GetChild(2).GameObject.ActiveSelf));
        Assert.Empty(shop.Faults);
    }

    /// <summary>
    /// Looks through the panel at any depth. If no label has the name the result is null, and the
    /// comparison with the expected text fails.
    /// </summary>
    private static string? PanelText(string name) =>
        Util.FindChild<TextLabel>(ShopHost.Hud.Upgrade_Panel!, name, recursive: true)?.Text;
}
