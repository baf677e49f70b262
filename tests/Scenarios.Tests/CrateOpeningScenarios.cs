using System.Numerics;
using PopcornShop.Game.Core;
using PopcornShop.Game.Shop;
using PopcornShop.Platform.Physics;
using PopcornShop.Scenarios.Tests.Support;

namespace PopcornShop.Scenarios.Tests;

/// <summary>A tapped worker crate: its worker steps out at once while its lid swings open, then it goes back to its pool.</summary>
public sealed class CrateOpeningScenarios
{
    [Fact]
    public void A_tapped_crate_opens_its_lid_hires_one_worker_at_once_and_then_returns_to_its_pool_closed_for_the_next_hire()
    {
        using var shop = new ShopHost();
        shop.StepSeconds(1.1); // the first crate grows in
        var crate = Assert.Single(shop.Crates());
        var lid = crate.Transform.Find(CrateLid.LidName)!;
        var closedFront = FrontEdge(lid).Y;

        shop.Stage.AddStaff(false, crate);
        shop.Stage.AddStaff(false, crate); // a second tap while it opens
        var hired = shop.Stage._staffList.Count;
        var counted = shop.Crates().Count;
        shop.StepSeconds(CrateLid.SwingSeconds);
        var openFront = FrontEdge(lid).Y;
        var opening = crate.ActiveSelf;
        shop.StepSeconds(CrateLid.ShrinkSeconds + 0.1);

        Assert.Equal((1, 0), (hired, counted));
        Assert.True(opening, "the crate stays while its lid opens");
        Assert.True(openFront > closedFront + 0.8f, $"the lid's front edge rose from {closedFront} to {openFront} only");
        Assert.False(crate.ActiveSelf);
        Assert.False(crate.GetComponent<Poolable>()!.IsUsing);
        shop.Stage.AddStaff(false, crate); // a tap on a crate already back in its pool
        Assert.Single(shop.Stage._staffList);

        ShopHost.Game.AddMoney(shop.Stage._addStaff_Upgrade_Price[shop.Stage._staff_upgrade_level]);
        shop.Stage.UpgradeType(0);
        shop.StepSeconds(1.1);
        var next = Assert.Single(shop.Crates());
        Assert.Equal(Quaternion.Identity, next.Transform.Find(CrateLid.LidName)!.LocalRotation);
        Assert.True(next.GetComponent<Collider>()!.Enabled);
        Assert.Equal(1, shop.TapCrates());
        Assert.Equal(2, shop.Stage._staffList.Count);
        Assert.Empty(shop.Faults);
    }

    /// <summary>The middle of the lid's front edge: the lid lies 1.26 units in front of its hinge.</summary>
    private static Vector3 FrontEdge(Platform.Scene.Transform lid) => lid.TransformPoint(new Vector3(0, 0, -1.26f));
}
