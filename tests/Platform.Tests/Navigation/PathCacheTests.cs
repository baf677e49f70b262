/*
 * Checks that the navigation world's path cache changes how often a search runs but not the path
 * that comes out. Each test boots its own host with the same walled floor, takes NavQuery.World
 * and sets or reads its cache capacity, where 0 makes every plan a fresh search to compare with.
 * Plans go through one helper that turns the result into a value-comparable record. The hit and
 * miss counters then show which plans were answered from memory, so the order of the plans within
 * a test matters.
 */
using System.Numerics;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Navigation;
using PopcornShop.Platform.Physics;

namespace PopcornShop.Platform.Tests.Navigation;

public class PathCacheTests
{
    /// <summary>
    /// MaskOf(Walkable) leaves this area out, which is what turns the trip across the band into a
    /// partial one.
    /// </summary>
    private const int Band = 3;

    /// <summary>
    /// Every row must yield a plan, if only a partial one, because Plan asserts success. That
    /// includes the target at x = 30, which is 20 beyond the floor's edge.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, int> Trips => new()
    {
        // The floor runs from -10 to 10; a wall stands at x = 0 from z = -6 to 8 and a band of area 3 crosses
        // the floor at x = 5; a box at (-6, -6) is closed ground.
        { "around the wall", new Vector3(-5, 0, 2), new Vector3(4, 0, 2), NavAreas.AllAreas },
        { "to a point in a closed box", new Vector3(-2, 0, -8), new Vector3(-6, 0, -6), NavAreas.AllAreas },
        { "across the band of area 3", new Vector3(-3, 0, -8), new Vector3(8, 0, 3), NavAreas.AllAreas },
        { "kept out of area 3: partial", new Vector3(-3, 0, -8), new Vector3(8, 0, 3), NavAreas.MaskOf(NavAreas.Walkable) },
        { "off the floor", new Vector3(-5, 0, 2), new Vector3(30, 0, 2), NavAreas.AllAreas },
        { "within one cell", new Vector3(-5, 0, 2), new Vector3(-5.1f, 0, 2.1f), NavAreas.AllAreas },
    };

    [Theory]
    [MemberData(nameof(Trips))]
    public void A_remembered_search_gives_the_path_a_fresh_search_gives_also_from_elsewhere_in_the_start_cell(string trip, Vector3 from, Vector3 to, int mask)
    {
        _ = trip;
        using var host = new HeadlessHost();
        Boot(host);
        var world = NavQuery.World;
        // With nothing remembered, these two plans are the yardstick for the three made below with
        // the cache on.
        world.PathCacheCapacity = 0;
        var fresh = Plan(from, to, mask);
        var freshNearby = Plan(from + new Vector3(0.1f, 0, 0.1f), to, mask);

        world.PathCacheCapacity = NavigationWorld.DefaultPathCacheCapacity;
        var first = Plan(from, to, mask);
        var again = Plan(from, to, mask);
        // The start is moved by 0.1 on both axes, which stays in the same cell, so this must be a
        // hit. It is compared with a fresh plan from the moved start, as the path has to begin
        // there and not at the remembered start.
        var nearby = Plan(from + new Vector3(0.1f, 0, 0.1f), to, mask);

        Assert.Equal(fresh, first);
        Assert.Equal(fresh, again);
        Assert.Equal(freshNearby, nearby);
        // Counts only the three plans made since the capacity was restored: the first misses, the
        // repeat and the nearby start hit.
        Assert.Equal((1L, 2L), (world.PathCacheMisses, world.PathCacheHits));
    }

    [Fact]
    public void After_the_surface_is_rebuilt_remembered_searches_give_way_to_the_new_ground()
    {
        using var host = new HeadlessHost();
        var (surface, gate) = Boot(host);
        var from = new Vector3(-5, 0, 2);
        var to = new Vector3(4, 0, 2);
        var world = NavQuery.World;
        var around = Plan(from, to, NavAreas.AllAreas);
        Assert.Equal(around, Plan(from, to, NavAreas.AllAreas));

        // Opening a gap in the wall: a straight line once rebuilt, and exactly what a fresh search finds.
        gate.GameObject.SetActive(false);
        Assert.Equal(around, Plan(from, to, NavAreas.AllAreas)); // the data is unchanged until it is rebuilt
        surface.Build();
        var throughGap = Plan(from, to, NavAreas.AllAreas);
        world.PathCacheCapacity = 0;
        Assert.Equal(Plan(from, to, NavAreas.AllAreas), throughGap);
        // Start and end only: the gap runs from z = 1 to 3 and the trip keeps to z = 2, so no turn
        // is left.
        Assert.Equal(2, throughGap.Corners.Length);

        world.PathCacheCapacity = NavigationWorld.DefaultPathCacheCapacity;
        Plan(from, to, NavAreas.AllAreas);
        Assert.Equal(1, world.PathCacheCount);
        surface.RemoveData();
        Assert.Equal(0, world.PathCacheCount); // nothing kept of the dropped data
        // Called directly because Plan would fail the test here: without data there is no path at
        // all, not even a partial one.
        Assert.False(NavQuery.CalculatePath(from, to, NavAreas.AllAreas, new NavPath()));
        surface.Build();
        Assert.Equal(throughGap, Plan(from, to, NavAreas.AllAreas));
        // The plan after the second Build had to search again although the same trip was planned
        // before the data was removed. The repeated plans early in the test don't show up here, so
        // the check relies on the counters having started over since.
        Assert.Equal(0L, world.PathCacheHits);
    }

    [Fact]
    public void A_full_cache_forgets_the_least_recently_used_search()
    {
        using var host = new HeadlessHost();
        Boot(host);
        var world = NavQuery.World;
        world.PathCacheCapacity = 2;
        var home = new Vector3(-5, 0, 2);
        Vector3 a = new(4, 0, 2), b = new(8, 0, -8), c = new(-8, 0, 8);

        Plan(home, a, NavAreas.AllAreas);
        Plan(home, b, NavAreas.AllAreas);
        Plan(home, a, NavAreas.AllAreas); // a is now the more recent
        Plan(home, c, NavAreas.AllAreas); // makes room by dropping b
        Plan(home, a, NavAreas.AllAreas);
        Plan(home, b, NavAreas.AllAreas);

        // Misses are a, b, c and the second b; hits are the two later plans to a. Dropping the
        // oldest entry regardless of use would lose a instead and give 5 misses and 1 hit.
        Assert.Equal((4L, 2L), (world.PathCacheMisses, world.PathCacheHits));
    }

    [Fact]
    public void Searches_of_replaced_data_make_room_before_any_search_in_use()
    {
        using var host = new HeadlessHost();
        var (surface, _) = Boot(host);
        var world = NavQuery.World;
        world.PathCacheCapacity = 2;
        var home = new Vector3(-5, 0, 2);
        Vector3 a = new(4, 0, 2), b = new(8, 0, -8), c = new(-8, 0, 8);

        Plan(home, a, NavAreas.AllAreas);
        surface.Build(); // the search for a is of the old data
        Plan(home, b, NavAreas.AllAreas);
        Plan(home, c, NavAreas.AllAreas); // takes a's place, not b's, although b is the older of the two in use
        Plan(home, b, NavAreas.AllAreas);
        Plan(home, c, NavAreas.AllAreas);

        // The misses are the first plans to a, b and c. Both repeats hit only if b and c are held
        // together, so c must not have pushed out b.
        Assert.Equal((3L, 2L), (world.PathCacheMisses, world.PathCacheHits));
    }

    private static (NavSurface Surface, BoxCollider Gate) Boot(HeadlessHost host)
    {
        NavSurface surface = null!;
        BoxCollider gate = null!;
        host.Boot("Main", scene =>
        {
            surface = NavWorlds.Surface(scene);
            // The three walls join into one from z = -6 to 8: south covers -6 to 1, the gate 1 to
            // 3 and north 3 to 8. Switching off the gate alone therefore opens a gap 2 wide.
            NavWorlds.Floor(surface, "floor", Vector3.Zero, 20, 20);
            NavWorlds.Wall(surface, "wall south", new Vector3(0, 0, -2.5f), 1, 7);
            gate = NavWorlds.Wall(surface, "wall gate", new Vector3(0, 0, 2), 1, 2);
            NavWorlds.Wall(surface, "wall north", new Vector3(0, 0, 5.5f), 1, 5);
            NavWorlds.Wall(surface, "box", new Vector3(-6, 0, -6), 2, 2);
            var band = NavWorlds.Floor(surface, "band", new Vector3(5, 0, 0), 2, 20);
            // Lifted after creation because Floor ignores the height it is given; the band's top
            // now lies 0.01 above the main floor.
            band.Transform.Position += new Vector3(0, 0.01f, 0);
            band.GameObject.AddComponent<NavArea>().Area = Band;
            // Comes last so that the data takes in the walls and the band's area.
            surface.Build();
        });
        return (surface, gate);
    }

    private static PlannedPath Plan(Vector3 from, Vector3 to, int mask)
    {
        var path = new NavPath();
        Assert.True(NavQuery.CalculatePath(from, to, mask, path));
        // The corners are copied into an array of the record's own, so a plan can be kept and
        // compared after later searches.
        return new PlannedPath(path.Status, [.. path.Corners]);
    }

    /// <summary>A path's outcome with value equality, so two plans compare corner by corner.</summary>
    private sealed record PlannedPath(NavPathStatus Status, Vector3[] Corners)
    {
        /// <summary>
        /// A record would compare the arrays by reference, making two separate plans unequal even
        /// with identical corners.
        /// </summary>
        public bool Equals(PlannedPath? other) => other is not null && Status == other.Status && Corners.SequenceEqual(other.Corners);

        /// <summary>
        /// Equal plans share a status, so this agrees with Equals; hashing the array would go by
        /// reference and break that.
        /// </summary>
        public override int GetHashCode() => Status.GetHashCode();

        public override string ToString() => $"{Status}: {string.Join(" → ", Corners)}";
    }
}
