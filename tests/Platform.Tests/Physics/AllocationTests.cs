/*
 * Checks that a running physics world makes no garbage. Thirty crates on a floor, inside a trigger
 * zone, are pushed, stepped, ray cast and overlapped by Frame, which runs 120 times to warm up and
 * 120 times while allocations on this thread are counted.
 */
using System.Numerics;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Physics;

namespace PopcornShop.Platform.Tests.Physics;

public class AllocationTests
{
    [Fact]
    public void Steps_ray_casts_and_overlaps_allocate_nothing_once_warmed_up()
    {
        using var host = new HeadlessHost();
        var crates = new List<Rigidbody>();
        host.Boot("Main", scene =>
        {
            Shapes.Floor(scene);
            Shapes.Box(scene, "zone", new Vector3(0, 1, 0), new Vector3(6, 2, 6)).IsTrigger = true;
            for (var i = 0; i < 30; i++)
            {
                // Rows of six, stacked five high: i = 13 lands at x = -2, y = 3.
                crates.Add(Shapes.Crate(scene, "crate" + i, new Vector3((i % 6) - 3, 1 + (i / 6), 0)));
            }
        });
        // Reused by Frame, so the overlap query has no new list to grow once warmed up.
        var found = new List<Collider>();
        var mask = LayerMask.GetMask("Walkable");

        void Frame(int i)
        {
            crates[i % crates.Count].AddExplosionForce(20f, Vector3.Zero, 8f);
            host.StepFrames(1);
            for (var r = 0; r < 10; r++)
            {
                PhysicsQuery.Raycast(new Vector3(r - 5, 10, 0), -Vector3.UnitY, out _, 100f, mask);
            }

            PhysicsQuery.OverlapSphere(Vector3.Zero, 3f, found);
        }

        for (var i = 0; i < 120; i++)
        {
            Frame(i);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            Frame(i);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
