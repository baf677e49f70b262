using System.Numerics;
using PopcornShop.Game.Shop;
using PopcornShop.Platform.Scene;
using PopcornShop.Scenarios.Tests.Support;

namespace PopcornShop.Scenarios.Tests;

/// <summary>Workers at a table, each on a spot of its own around it and served in turn, and the walk that takes them there.</summary>
public sealed class TableQueueScenarios
{
    private const float BodyWidth = 0.7f; // twice the agents' radius

    [Fact]
    public void Ten_workers_at_one_table_stand_apart_outside_it_and_each_is_served_from_the_counter_in_turn()
    {
        using var shop = new ShopHost();
        var table = shop.Table(0);
        var cutter = shop.Machine(0);
        cutter.isAutoSpawn = false; // nothing to pick yet: everybody gathers and waits
        shop.StepSeconds(2);
        table._productList.Clear();
        shop.Hire(9);
        var staff = shop.Stage._staffList;
        Assert.Equal(10, staff.Count);

        shop.StepSeconds(20);
        Assert.All(staff, s => Assert.Equal((Staff.StaffState.PickUp, table), (s._staffState, s._spotTable)));
        Assert.Equal(10, staff.Select(s => s._spot).Distinct().Count());
        var local = staff.Select(s => table.Transform.InverseTransformPoint(s.Transform.Position)).ToList();
        for (var i = 0; i < staff.Count; i++)
        {
            Assert.True(Flat(table.SpotPosition(staff[i]._spot) - staff[i].Transform.Position) < 0.35f, $"worker {i} is off its spot");
            var outside = MathF.Max(MathF.Abs(local[i].X) - (table._size.X / 2f), MathF.Abs(local[i].Z) - (table._size.Y / 2f));
            Assert.True(outside >= BodyWidth / 2f, $"worker {i} at {local[i]} stands inside the table");
            for (var j = i + 1; j < staff.Count; j++)
            {
                var apart = Flat(staff[i].Transform.Position - staff[j].Transform.Position);
                Assert.True(apart >= BodyWidth, $"workers {i} and {j} are {apart:F2} apart");
            }
        }

        // Production starts: every pick is made from a counter spot, and the ones in the line get their turn.
        cutter.isAutoSpawn = true;
        var served = new HashSet<Staff>();
        var picks = 0;
        var counts = staff.ToDictionary(s => s, s => s._productStack.Count);
        var end = shop.Now + 120;
        while (served.Count < staff.Count && shop.Now < end)
        {
            var spots = staff.ToDictionary(s => s, s => (s._spotTable, s._spot));
            shop.Step();
            foreach (var s in staff)
            {
                if (s._productStack.Count > counts[s])
                {
                    picks++;
                    served.Add(s);
                    Assert.Same(table, spots[s]._spotTable);
                    Assert.True(table.Spots.IsCounter(spots[s]._spot), $"a worker picked from line spot {spots[s]._spot}");
                }

                counts[s] = s._productStack.Count;
            }
        }

        Assert.True(served.Count == staff.Count, $"{staff.Count - served.Count} of the workers were never served ({picks} picks)");
        Assert.Empty(shop.Faults);
    }

    [Fact]
    public void A_worker_that_leaves_the_table_or_the_shop_frees_its_spot()
    {
        using var shop = new ShopHost();
        shop.Machine(0).isAutoSpawn = false;
        shop.Hire(1);
        var table = shop.Table(0);
        shop.StepSeconds(5);
        var (first, second) = (shop.Stage._staffList[0], shop.Stage._staffList[1]);
        var (spot1, spot2) = (first._spot, second._spot);
        Assert.Equal((first, second), (table.Spots.HolderOf(spot1), table.Spots.HolderOf(spot2)));

        // Given something to carry and nothing more on the table, the first goes to the cup and its spot is free.
        first._productStack.Push(shop.MakeProduct(Product.ProductType.Corn, 1, first.Transform));
        shop.StepSeconds(1);
        Assert.Equal((Staff.StaffState.Move, -1, (Table?)null), (first._staffState, first._spot, first._spotTable));
        Assert.Null(table.Spots.HolderOf(spot1));

        second.GameObject.SetActive(false);
        Assert.Null(table.Spots.HolderOf(spot2));
        Assert.Empty(shop.Faults);
    }

    /// <summary>
    /// The walk follows the agent: walking, the legs swing opposite ways; carrying, both hands come in front of the
    /// body with the products between them; standing, the legs are at rest and only the breath moves the body.
    /// </summary>
    [Fact]
    public void A_worker_swings_its_legs_walking_holds_its_load_out_in_front_and_breathes_standing()
    {
        using var shop = new ShopHost();
        shop.Machine(0).isAutoSpawn = false;
        Assert.Equal(1, shop.TapCrates());
        shop.Step();
        var staff = Assert.Single(shop.Stage._staffList);
        var walk = staff.GetComponent<WalkCycle>()!;
        var t = staff.Transform;
        var legL = t.Find(WalkCycle.LeftLegName)!;
        var legR = t.Find(WalkCycle.RightLegName)!;

        Assert.True(shop.StepUntil(() => walk.Stride > 0.9f, 5), "the worker walks to its table");
        var legAngles = new List<(float L, float R)>();
        for (var i = 0; i < 30; i++)
        {
            shop.Step();
            legAngles.Add((Pitch(legL), Pitch(legR)));
        }

        Assert.Contains(legAngles, a => a.L > 10f && a.R < -10f);
        Assert.Contains(legAngles, a => a.L < -10f && a.R > 10f);

        Assert.True(shop.StepUntil(() => walk.Stride == 0f && walk.Hold == 0f, 10), "the worker stands at the table");
        var body = t.Find(WalkCycle.BodyName)!;
        var heights = new List<float>();
        for (var i = 0; i < 150; i++)
        {
            shop.Step();
            heights.Add(body.LocalPosition.Y);
            Assert.Equal((0f, 0f), (Pitch(legL), Pitch(legR)));
        }

        Assert.InRange(heights.Max() - heights.Min(), 0.01f, 0.05f);

        var products = Enumerable.Range(0, Staff.MaxCarry).Select(_ => shop.MakeProduct(Product.ProductType.Corn, 1)).ToList();
        shop.Table(0)._productList.AddRange(products);
        Assert.True(shop.StepUntil(() => staff._productStack.Count == Staff.MaxCarry && walk.Hold == 1f, 5), "the worker picks up a full load");
        shop.StepSeconds(1);
        foreach (var hand in new[] { "ArmL/Hand", "ArmR/Hand" })
        {
            var local = t.InverseTransformPoint(body.Find(hand)!.Position);
            Assert.True(local.Z > 0.3f && local.Y > 0.6f, $"{hand} at {local} is not held out in front");
        }

        Assert.All(products, p => Assert.True(t.InverseTransformPoint(p.Transform.Position).Z > 0.3f, "a carried product is not in front of the worker"));
    }

    /// <summary>A limb's turn about its pivot's x axis, in degrees.</summary>
    private static float Pitch(Transform limb)
    {
        var q = limb.LocalRotation;
        return MathF.Round(2f * MathF.Atan2(q.X, q.W) * 180f / MathF.PI, 3);
    }

    private static float Flat(Vector3 v) => MathF.Sqrt((v.X * v.X) + (v.Z * v.Z));
}
