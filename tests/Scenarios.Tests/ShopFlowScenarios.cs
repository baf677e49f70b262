/*
 * Lets the stage run unattended and checks which products reach which cup or table, and for what
 * price. Each scenario opens its rooms and hires first, then creates a HandOverLog and steps the
 * shop through that log, which records each hand-over with its kind, destination and price and
 * notes where the money disagrees. Expansions move the selling point from the first cup to the
 * second and then the third, and products that used to be sold feed the next machine instead.
 */
using System.Numerics;
using PopcornShop.Game.Core;
using PopcornShop.Game.Shop;
using PopcornShop.Scenarios.Tests.Support;
using static PopcornShop.Game.Shop.Product;

namespace PopcornShop.Scenarios.Tests;

/// <summary>The whole stage running on its own: products made, carried, fed along the chain and sold.</summary>
public sealed class ShopFlowScenarios
{
    [Fact]
    public void A_new_save_hires_from_its_one_crate_and_sells_corn_at_the_first_cup_for_price_times_income()
    {
        using var shop = new ShopHost();
        var stage = shop.Stage;
        Assert.Equal(0, ShopHost.Game.Money);
        Assert.Single(shop.Crates());
        Assert.Empty(stage._staffList);
        Assert.Equal(1, stage._staff_upgrade_level);
        Assert.Equal(1, ShopHost.Saves.GetRecord("StageData0", new StageData()).Staff_Upgrade_Level);

        // Shop income 2 (earnings × 3) and one cutting income level (corn worth 20 % more), bought before the first corn.
        stage.AddIncome(false);
        stage.AddIncome(false);
        // Exactly the price of the upgrade is added, so the balance returns to zero and the final
        // total can be checked against sales alone.
        ShopHost.Game.AddMoney(stage._cutting_Income_Upgrade_Price[0]);
        stage.UpgradeType(2);
        Assert.Equal(0, ShopHost.Game.Money);

        Assert.Equal(1, shop.TapCrates());
        Assert.Single(stage._staffList);
        shop.Step();
        Assert.Empty(shop.Crates());

        var log = new HandOverLog(shop);
        var cup = shop.Cup(0).Transform;
        Assert.True(log.StepUntil(() => log.To(cup).Count() >= 6, 120), "six corn sold within two minutes");

        var cutter = shop.Machine(0);
        // The income level raises the product's own price: with a scope of 0.2, a base price of 1
        // would give 1.2.
        var cornPrice = cutter._productPrice[0] * (1 + cutter._priceScope);
        Assert.All(log.Entries, e => Assert.Equal((ProductType.Corn, cup), (e.Kind, e.Destination)));
        Assert.All(log.Entries, e => Assert.Equal(cornPrice, e.Price, 9));
        Assert.Empty(log.MoneyMismatches);
        // Logged prices leave shop income out, so the total is multiplied here by 3, which is 1
        // plus income level 2.
        Assert.Equal(log.Entries.Count * cornPrice * 3, ShopHost.Game.Money, 9);
        // The fallback of -1 cannot equal an earned balance, so a missing "Money" entry fails
        // instead of matching.
        Assert.Equal(ShopHost.Game.Money, ShopHost.Saves.GetDouble("Money", -1));
        Assert.Empty(shop.Faults);
    }

    [Fact]
    public void After_the_first_expansion_corn_feeds_the_popcorn_machine_and_plain_popcorn_sells_at_the_second_cup()
    {
        using var shop = new ShopHost();
        shop.Stage.AddParts(false);
        // Two hires join the worker of the new shop's first crate, which makes the three counted
        // below.
        shop.Hire(2);
        Assert.Equal(3, shop.Stage._staffList.Count);
        Assert.False(shop.Stage._cupObjs[0].ActiveSelf);
        Assert.True(shop.Stage._cupObjs[1].ActiveSelf);

        var log = new HandOverLog(shop);
        var cup = shop.Cup(1).Transform;
        Assert.True(log.StepUntil(() => log.To(cup).Count() >= 3, 240), "plain popcorn sold within four minutes");

        var popper = shop.Machine(1);
        // Assert.All passes on an empty sequence, so this line makes sure that corn moved at all.
        Assert.NotEmpty(log.Of(ProductType.Corn));
        Assert.All(log.Of(ProductType.Corn), e => Assert.Equal(shop.Table(1).Transform, e.Destination));
        Assert.All(log.Of(ProductType.PopCorn_base), e => Assert.Equal(cup, e.Destination));
        Assert.All(log.Of(ProductType.PopCorn_base), e => Assert.Equal(popper._productPrice[0], e.Price, 9));
        // Corn and plain popcorn together account for the whole log, so no other kind was handed
        // over.
        Assert.Equal(log.Entries.Count, log.Of(ProductType.Corn).Count() + log.Of(ProductType.PopCorn_base).Count());
        Assert.Empty(log.MoneyMismatches);
        Assert.Empty(shop.Faults);
    }

    [Fact]
    public void After_the_second_expansion_the_chain_reaches_seasoned_popcorn_at_the_third_cup()
    {
        using var shop = new ShopHost();
        shop.Stage.AddParts(false);
        shop.Stage.AddParts(false);
        shop.Hire(3);
        Assert.Equal([false, false, true], shop.Stage._cupObjs.Select(c => c.ActiveSelf));
        // Both rooms are open and there is no further one to sell, so the button must be gone.
        Assert.False(ShopHost.Hud.AddParts_Upgrade_Button!.GameObject.ActiveSelf);

        var log = new HandOverLog(shop);
        var cup = shop.Cup(2).Transform;
        Assert.True(log.StepUntil(() => log.To(cup).Any(), 400), "seasoned popcorn sold within the time");

        Assert.All(log.Of(ProductType.Corn), e => Assert.Equal(shop.Table(1).Transform, e.Destination));
        Assert.NotEmpty(log.Of(ProductType.PopCorn_base));
        Assert.All(log.Of(ProductType.PopCorn_base), e => Assert.Equal(shop.Table(2).Transform, e.Destination));
        Assert.All(log.To(cup), e => Assert.Equal(ProductType.Popcorn_1, e.Kind));
        Assert.All(log.To(cup), e => Assert.Equal(shop.Machine(2)._productPrice[0], e.Price, 9));
        Assert.Empty(log.MoneyMismatches);
        Assert.Empty(shop.Faults);
    }

    [Fact]
    public void A_crowd_of_workers_on_the_whole_chain_keeps_walking_and_nobody_stands_jammed()
    {
        using var shop = new ShopHost();
        shop.Stage.AddParts(false);
        shop.Stage.AddParts(false);
        shop.Hire(10);
        Assert.Equal(11, shop.Stage._staffList.Count);

        // Where and when each walking worker last got half a unit further; the longest it took anyone.
        var since = new Dictionary<Staff, (double At, Vector3 From)>();
        var longest = (Seconds: 0.0, Worker: -1, Where: Vector3.Zero);
        var log = new HandOverLog(shop);
        var end = shop.Now + 240;
        while (shop.Now < end)
        {
            log.Step();
            for (var i = 0; i < shop.Stage._staffList.Count; i++)
            {
                var staff = shop.Stage._staffList[i];
                var at = staff.Transform.Position;
                // The mark restarts when a worker is not walking, is seen for the first time, or
                // has got more than 0.5 from its marked place. Otherwise the mark stays and the
                // time since it counts as standing. A worker that jitters 0.3 back and forth for
                // 12 seconds therefore keeps its old mark, reaches 12 and fails the limit of 10,
                // although its position changes in every step.
                if (staff._staffState != Staff.StaffState.Move || !since.TryGetValue(staff, out var mark) || Vector3.Distance(mark.From, at) > 0.5f)
                {
                    since[staff] = (shop.Now, at);
                }
                else if (shop.Now - mark.At > longest.Seconds)
                {
                    longest = (shop.Now - mark.At, i, at);
                }
            }
        }

        Assert.True(longest.Seconds < 10, $"worker {longest.Worker} stood still for {longest.Seconds:F1} s on its way, at {longest.Where}");
        // Walking alone is not enough: the crowd must also have brought products through to the
        // last cup.
        Assert.NotEmpty(log.To(shop.Cup(2).Transform));
        Assert.Empty(log.MoneyMismatches);
        Assert.Empty(shop.Faults);
    }
}
