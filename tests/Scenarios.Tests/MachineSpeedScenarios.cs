using PopcornShop.Game.Core;
using PopcornShop.Scenarios.Tests.Support;

namespace PopcornShop.Scenarios.Tests;

public sealed class MachineSpeedScenarios
{
    [Theory]
    [InlineData(0, 60)] // a new stage: the cutter throws one corn a second
    [InlineData(3, 85)] // three speed levels: 0.7 s a corn
    public void A_bought_speed_level_changes_the_cutters_period_at_once(int levels, int expectedCorn)
    {
        using var shop = new ShopHost();
        var cutter = shop.Machine(0);
        cutter.max_count = 1_000; // nobody picks up; let the table hold everything
        ShopHost.Game.AddMoney(1e6);
        for (var i = 0; i < levels; i++)
        {
            shop.Stage.UpgradeType(3);
        }

        var before = shop.Table(0)._productList.Count;
        shop.Host.StepSeconds(60);
        var made = shop.Table(0)._productList.Count - before;

        Assert.InRange(made, expectedCorn - 2, expectedCorn + 2);
        Assert.Equal(StageIntervals(levels), cutter._interval);
    }

    private static float StageIntervals(int levels) => 1f - (0.1f * levels);

    static MachineSpeedScenarios() => _ = Managers.HubExists;
}
