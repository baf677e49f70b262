/*
 * Plays the first-time guidance through real shop actions and compares the guide's step, its saved
 * number and what the HUD shows. The step moves on only when the action it waits for happens, and
 * it is stored under Guidance.StepKey so that a later host on the same file resumes there. Other
 * scenarios set the money or open rooms to test the goal bar, which follows the price of the next
 * expansion. ShopHost.Hud, Game and Saves are static, so they are used while the host they belong
 * to is alive.
 */
using System.Numerics;
using PopcornShop.Game.Core;
using PopcornShop.Game.Shop;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.UI;
using PopcornShop.Scenarios.Tests.Support;

namespace PopcornShop.Scenarios.Tests;

/// <summary>First-time guidance on a new save, and the goal bar under the counters.</summary>
public sealed class GuidanceScenarios
{
    [Fact]
    public void On_a_new_save_each_step_is_shown_once_and_ends_only_on_its_own_action()
    {
        using var shop = new ShopHost();
        var stage = shop.Stage;
        var guide = stage.GetComponent<Guidance>()!;
        var hud = ShopHost.Hud;
        shop.Step();
        Assert.Equal(GuideStep.TapCrate, guide.Step);
        Assert.True(hud.Guide_Line!.ActiveSelf);
        Assert.Equal("Tap the crate: a worker steps out", hud.Guide_Text!.Text);

        // A later step's action does not skip the one shown.
        hud.AddUpgrade_Button!.Press();
        hud.AddUpgrade_Button.Press();
        Assert.Equal(GuideStep.TapCrate, guide.Step);

        // Pairs each action with the step that must follow it. The order matters, since each
        // action builds on what the earlier ones left: the machine must be selected before the
        // hold can raise it.
        var actions = new (Action Act, GuideStep Next)[]
        {
            (() => shop.TapCrates(), GuideStep.TapMachine),
            (() => stage.SelecteTarget(shop.Machine(0).Transform), GuideStep.HoldLevelUp),
            (() => { ShopHost.Game.AddMoney(100); stage.HoldStart(); stage.HoldEnd(); }, GuideStep.OpenUpgrades),
            (() => hud.AddUpgrade_Button.Press(), GuideStep.Expand),
            (() => { ShopHost.Game.AddMoney(stage._addParts_Upgrade_Price[0]); stage.AddParts(true); }, GuideStep.Done),
        };
        // Starts with the line already on screen, because the loop records a line only after an
        // action.
        var lines = new List<string> { hud.Guide_Text.Text };
        foreach (var (act, next) in actions)
        {
            act();
            shop.Step();
            Assert.Equal(next, guide.Step);
            // The step is saved as soon as it is reached, not only on closing. A missing key would
            // read as -1.
            Assert.Equal((int)next, ShopHost.Saves.GetInt(Guidance.StepKey, -1));
            if (next != GuideStep.Done)
            {
                lines.Add(hud.Guide_Text.Text);
            }
        }

        // Five different lines: the opening one and one after each of the first four actions. The
        // fifth action leads to Done, which has no line to add.
        Assert.Equal(5, lines.Distinct().Count());
        Assert.False(hud.Guide_Line.ActiveSelf);
        Assert.False(hud.Guide_Hand!.ActiveSelf);

        // Doing it all again shows nothing again.
        stage.SelecteTarget(shop.Machine(0).Transform);
        shop.Step();
        Assert.Equal(GuideStep.Done, guide.Step);
        Assert.False(hud.Guide_Line.ActiveSelf);
        Assert.Empty(shop.Faults);
    }

    [Fact]
    public void A_restart_resumes_at_the_step_reached_and_shows_nothing_once_all_are_done()
    {
        // Declared before the hosts, so it is disposed last, when no host has the save file open
        // any more.
        using var folder = new TempFolder();
        var file = folder.In("save.db");
        // The block's end disposes this host before the next one opens the file.
        using (var first = new ShopHost(file))
        {
            first.TapCrates();
            first.Stage.SelecteTarget(first.Machine(0).Transform);
        }

        using (var second = new ShopHost(file))
        {
            second.Step();
            var guide = second.Stage.GetComponent<Guidance>()!;
            Assert.Equal(GuideStep.HoldLevelUp, guide.Step);
            Assert.Equal("Hold \"Level up\" to raise the machine", ShopHost.Hud.Guide_Text!.Text);
            // Enough for both the level-up and the expansion below, so neither is refused for lack
            // of money.
            ShopHost.Game.AddMoney(1e5);
            second.Stage.SelecteTarget(second.Machine(0).Transform); // the panel is closed after a restart
            // Selecting a machine belongs to a step already passed, so repeating it must leave the
            // guide where it is.
            Assert.Equal(GuideStep.HoldLevelUp, guide.Step);
            second.Stage.HoldStart();
            second.Stage.HoldEnd();
            ShopHost.Hud.AddUpgrade_Button!.Press();
            second.Stage.AddParts(true);
            // No frame is stepped between these actions, so the guide must follow them as they
            // happen.
            Assert.Equal(GuideStep.Done, guide.Step);
        }

        using var third = new ShopHost(file);
        // Several frames, so that a line or hand appearing late would be caught too.
        third.Step(3);
        Assert.Equal(GuideStep.Done, third.Stage.GetComponent<Guidance>()!.Step);
        Assert.False(ShopHost.Hud.Guide_Line!.ActiveSelf);
        Assert.False(ShopHost.Hud.Guide_Hand!.ActiveSelf);
        Assert.Empty(third.Faults);
    }

    [Fact]
    public void A_save_with_a_shop_but_no_guidance_record_is_not_guided()
    {
        using var folder = new TempFolder();
        var file = folder.In("save.db");
        using (var first = new ShopHost(file))
        {
            // Puts workers into the save, which is what sets it apart from a new one once the step
            // key is gone.
            first.TapCrates();
            first.Hire(2);
            ShopHost.Saves.DeleteKey(Guidance.StepKey); // a save from before the guidance
        }

        using var second = new ShopHost(file);
        second.Step();
        // Without a step key a new save starts at TapCrate, as the first scenario shows. Here the
        // shop already has progress, so the guide goes straight to Done.
        Assert.Equal(GuideStep.Done, second.Stage.GetComponent<Guidance>()!.Step);
        Assert.False(ShopHost.Hud.Guide_Line!.ActiveSelf);
    }

    [Fact]
    public void The_hand_puts_its_fingertip_on_the_crate_in_the_world_hides_under_the_open_list_and_then_points_at_the_upgrades_button()
    {
        using var shop = new ShopHost();
        var hud = ShopHost.Hud;
        var hand = hud.Guide_Hand!;
        shop.Step(2);
        var crate = shop.Crates().Single();
        // The target is 1.5 units above the crate's position in the world, converted to the screen
        // coordinates in which the hand is measured.
        AssertPointsAt(Util.RealPosToUi(crate.Transform.Position + new Vector3(0, 1.5f, 0)), hand);
        ShopHost.Hud.Scroll_Panel!.SetActive(true); // the list over the shop hides a hand on the world
        shop.Step();
        Assert.False(hand.ActiveSelf);
        ShopHost.Hud.Scroll_Panel.SetActive(false);

        // Plays the first three steps, so that the hand next points at a HUD button instead of
        // something in the world.
        shop.TapCrates();
        shop.Stage.SelecteTarget(shop.Machine(0).Transform);
        ShopHost.Game.AddMoney(100);
        shop.Stage.HoldStart();
        shop.Stage.HoldEnd();
        shop.Stage.OffPopup();
        shop.Step(2);
        var button = RectTransform.Of(hud.AddUpgrade_Button!.GameObject).GetScreenRect();
        // The rectangle's x and y are its lower left corner, so half its size is added to reach
        // the centre. A button at x 400 with a width of 100 is pointed at in x 450.
        AssertPointsAt(new Vector2(button.X + (button.Width / 2), button.Y + (button.Height / 2)), hand);
    }

    /// <summary><c>money</c> and the expected fill are shares of the first expansion's price.</summary>
    [Theory]
    [InlineData(0, 0.0, 0f)]
    [InlineData(0, 0.25, 0.25f)]
    [InlineData(0, 3.0, 1f)]
    [InlineData(1, 0.5, 0.5f)]
    public void The_goal_bar_names_the_next_expansion_and_fills_with_the_money(int expansions, double money, float fill)
    {
        using var shop = new ShopHost();
        var stage = shop.Stage;
        for (var i = 0; i < expansions; i++)
        {
            stage.AddParts(false);
        }

        // Prices are indexed by the expansions already open. After one expansion the price is
        // entry 1, and a share of 0.5 means half of that price.
        var price = stage._addParts_Upgrade_Price[expansions];
        // Sets the balance outright. With a share of 3 the money is three times the price, yet the
        // fill must stop at 1.
        ShopHost.Game.Money = money * price;
        shop.Step();

        Assert.Equal("Expand · " + Managers.ToCurrencyString(price, 0), ShopHost.Hud.Goal_Text!.Text);
        Assert.Equal(fill, ShopHost.Hud.Goal_Fill!.FillAmount, 3);
        Assert.True(ShopHost.Hud.Goal_Bar!.ActiveSelf);
    }

    [Fact]
    public void With_every_expansion_the_button_sells_bought_the_goal_bar_hides()
    {
        using var shop = new ShopHost();
        var stage = shop.Stage;
        // Ends when no expansion is left to sell, so each AddParts must use one up or the loop
        // would not finish.
        while (stage.TryNextExpansion(out _))
        {
            stage.AddParts(false);
        }

        shop.Step();
        Assert.False(ShopHost.Hud.Goal_Bar!.ActiveSelf);
        Assert.Empty(shop.Faults);
    }

    /// <summary>The hand's pivot (its fingertip, bottom middle) is on the point, or above it by at most the bob.</summary>
    private static void AssertPointsAt(Vector2 point, GameObject hand)
    {
        Assert.True(hand.ActiveSelf);
        var rect = RectTransform.Of(hand).GetScreenRect();
        // The rectangle's y is its bottom edge, so this is the middle of that edge.
        var tip = new Vector2(rect.X + (rect.Width / 2), rect.Y);
        Assert.InRange(tip.X, point.X - 1, point.X + 1);
        // The bob may lift the hand by a fifth of its height, with one pixel of tolerance either
        // way. For a hand 100 high and a point at y 300, the tip may lie from 299 to 321.
        Assert.InRange(tip.Y, point.Y - 1, point.Y + (0.2f * rect.Height) + 1);
    }
}
