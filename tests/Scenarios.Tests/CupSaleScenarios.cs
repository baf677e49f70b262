using PopcornShop.Game.Shop;
using PopcornShop.Platform.UI;
using PopcornShop.Scenarios.Tests.Support;
using static PopcornShop.Game.Shop.Product;

namespace PopcornShop.Scenarios.Tests;

/// <summary>A counting cup: its gauge, the moment the sale starts, the ride off on the belt and the empty cup's return.</summary>
public sealed class CupSaleScenarios
{
    [Fact]
    public void Workers_fill_the_first_cup_which_rides_off_and_comes_back_empty_while_sales_keep_paying()
    {
        using var shop = new ShopHost();
        shop.Hire(4);
        var cup = shop.Cup(0);
        var log = new HandOverLog(shop);
        Assert.True(log.StepUntil(() => cup.IsSelling, 400), "the cup filled up");

        var began = shop.Now;
        Assert.True(log.To(cup.Transform).Count() > cup._MaxCount, "the sale starts from a hand-over after the cup holds its maximum");
        Assert.True(cup._currentCount >= cup._MaxCount);

        // Two seconds of the ride: off to the near end of the belt, put back at the far end, in again; the bucket is
        // shrunk away where it is put back, so the jump does not show, and it never leaves its belt.
        var belt = cup.Transform.Parent!.Find("Belt")!;
        var (beltNear, beltFar) = (belt.LocalPosition.Z - (belt.LocalScale.Z / 2), belt.LocalPosition.Z + (belt.LocalScale.Z / 2));
        var (lowest, highest) = (float.MaxValue, float.MinValue);
        string? gaugeAtReset = null;
        var scaleAtReset = -1f;
        while (shop.Now < began + 2 - 1e-9)
        {
            log.Step();
            var z = cup.Transform.LocalPosition.Z;
            if (gaugeAtReset is null && z > 0)
            {
                gaugeAtReset = Gauge(cup);
                scaleAtReset = cup.Transform.LocalScale.Y;
            }

            (lowest, highest) = (Math.Min(lowest, z), Math.Max(highest, z));
        }

        Assert.Equal(0f, cup.Transform.LocalPosition.Z, 3);
        Assert.Equal(1f, cup.Transform.LocalScale.Y, 3);
        Assert.False(cup.IsSelling);
        Assert.InRange(lowest, cup._rideOut, cup._rideOut + 0.2f);
        Assert.InRange(highest, cup._rideIn - 0.2f, cup._rideIn);
        Assert.True(beltNear < cup._rideOut - 0.5f && cup._rideIn + 0.5f < beltFar, $"the ride from {cup._rideOut} to {cup._rideIn} leaves the belt from {beltNear} to {beltFar}");
        Assert.InRange(scaleAtReset, 0f, 0.1f);
        Assert.Equal("0%", gaugeAtReset);
        Assert.True(log.StepUntil(() => cup._currentCount > 0, 30), "the empty cup fills again");
        Assert.Empty(log.MoneyMismatches);
        Assert.Empty(shop.Faults);
    }

    [Fact]
    public void The_hundredth_product_to_land_does_not_start_the_sale_the_next_hand_over_does_and_two_seconds_later_the_cup_is_back_empty()
    {
        using var shop = new ShopHost(); // nobody is hired, so only these products reach the cup
        shop.Stage.AddIncome(false);
        var cup = shop.Cup(0);
        var belt = cup._beltMat!;
        var heap = cup._cornObj!.Transform;

        for (var i = 1; i <= cup._MaxCount; i++)
        {
            cup.PushProduct(shop.MakeProduct(ProductType.Corn, 2, shop.Stage.Transform), 0.5f);
            Assert.Equal($"{i - 1}%", Gauge(cup)); // the refresh runs before this product lands
            shop.StepSeconds(0.55);
        }

        Assert.Equal(cup._MaxCount, cup._currentCount);
        Assert.False(cup.IsSelling);
        Assert.Equal(0f, cup.Transform.LocalPosition.Z);

        cup.PushProduct(shop.MakeProduct(ProductType.Corn, 2, shop.Stage.Transform), 0.5f);
        Assert.True(cup.IsSelling);
        Assert.Equal("100%", Gauge(cup));

        shop.StepSeconds(0.9);
        Assert.InRange(cup.Transform.LocalPosition.Z, cup._rideOut, cup._rideOut * 0.8f);
        Assert.Equal(cup._MaxCount + 1, cup._currentCount); // the extra one landed while the full cup rides off

        shop.StepSeconds(1.1);
        Assert.Equal(0f, cup.Transform.LocalPosition.Z, 3);
        Assert.Equal(0, cup._currentCount);
        Assert.Equal("0%", Gauge(cup));
        Assert.Equal(cup._heapLow, heap.LocalPosition.Y, 3);
        Assert.Equal(0.5f, heap.LocalScale.X, 3);
        Assert.Equal(-4f, belt.TextureOffset.Y, 3);
        Assert.False(cup.IsSelling);
        Assert.Equal((cup._MaxCount + 1) * 2 * 2, ShopHost.Game.Money, 9);
        Assert.Empty(shop.Faults);
    }

    [Fact]
    public void A_cup_that_does_not_count_pays_for_every_product_and_its_gauge_stays_at_zero()
    {
        using var shop = new ShopHost();
        var cup = shop.Cup(0);
        cup.isMoveCup = false;
        for (var i = 0; i < 3; i++)
        {
            cup.PushProduct(shop.MakeProduct(ProductType.Corn, 5, shop.Stage.Transform), 0.5f);
            shop.StepSeconds(0.55);
        }

        Assert.Equal(15, ShopHost.Game.Money);
        Assert.Equal(0, cup._currentCount);
        Assert.Equal("0%", Gauge(cup));
    }

    private static string? Gauge(Cup cup) => cup.Transform.Find("Canvas/Panel/GuageText")?.GetComponent<TextLabel>()?.Text;
}
