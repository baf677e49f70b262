using System.Numerics;
using PopcornShop.Platform.Navigation;

namespace PopcornShop.Platform.Tests.Navigation;

/// <summary>
/// The engine's search and line of sight against <see cref="ReferenceSearch"/> on a small floor with every
/// kind of ground the rules tell apart: walls with a gap, two closed cells touching only at a corner, a stair
/// within the step height beside a ledge that is not, a hole without floor, a band of another area, and
/// scattered closed cells that make many paths of equal cost.
/// </summary>
public class PathSearchTests
{
    private const int Band = 3;
    private const float Cell = 0.25f;

    // 48 × 36 cells of 0.25 from (-6, -4.5): world x = -6 + (cell x + 0.5) / 4 at a cell's centre.
    private static readonly NavGrid Floor = MakeFloor();

    public static TheoryData<string, Vector3, Vector3, int> Trips => new()
    {
        { "across open floor, where many paths tie", new Vector3(-5.6f, 0, -4.1f), new Vector3(-2.1f, 0, -1.4f), NavAreas.AllAreas },
        { "around the wall through its gap", new Vector3(-3f, 0, 3f), new Vector3(1f, 0, 3.5f), NavAreas.AllAreas },
        { "past the corner-touching cells", new Vector3(-1.1f, 0, -3.6f), new Vector3(-0.2f, 0, -2.4f), NavAreas.AllAreas },
        { "up the stair onto the plateau", new Vector3(1.4f, 0, -4f), new Vector3(4.6f, 1.2f, -3.4f), NavAreas.AllAreas },
        { "down from the plateau, not off its ledge", new Vector3(5f, 1.2f, -2f), new Vector3(5f, 0, 1f), NavAreas.AllAreas },
        { "across the band of area 3", new Vector3(-5f, 0, 0.5f), new Vector3(-1.5f, 0, -1f), NavAreas.AllAreas },
        { "kept out of area 3: around it", new Vector3(-5f, 0, 0.5f), new Vector3(-1.5f, 0, -1f), NavAreas.MaskOf(NavAreas.Walkable) },
        { "to the hole without floor: partial", new Vector3(-5f, 0, 3.5f), new Vector3(3.2f, 0, 2.2f), NavAreas.AllAreas },
        { "to a point off the floor", new Vector3(-5f, 0, -4f), new Vector3(9f, 0, 9f), NavAreas.AllAreas },
        { "to an exact cell corner", new Vector3(-5.3f, 0, 3.9f), new Vector3(0.5f, 0, 0.5f), NavAreas.AllAreas },
        { "within the start cell", new Vector3(-5.6f, 0, -4.1f), new Vector3(-5.55f, 0, -4.15f), NavAreas.AllAreas },
    };

    [Theory]
    [MemberData(nameof(Trips))]
    public void A_trip_gives_the_cells_and_corners_of_the_plain_search(string trip, Vector3 from, Vector3 to, int mask)
    {
        _ = trip;
        AssertSamePlan(new NavigationWorld { PathCacheCapacity = 0 }, new NavPathfinder(), from, to, mask);
    }

    [Fact]
    public void Seeded_trips_with_two_masks_in_turn_give_the_plain_search_s_plans()
    {
        // One search and one world for every trip, as in a shop: what they keep between searches (marks,
        // the open list, the move tables of both masks) must not leak from one trip into the next. Half the
        // trips stay among the scattered cells with ends on cell centres and corners, where paths of equal
        // cost abound and only the order of offering neighbours and of popping equal keys decides.
        var random = new Random(5);
        var world = new NavigationWorld { PathCacheCapacity = 0 };
        var search = new NavPathfinder();
        for (var i = 0; i < 800; i++)
        {
            var mask = i % 4 < 2 ? NavAreas.AllAreas : NavAreas.MaskOf(NavAreas.Walkable);
            var (from, to) = i % 2 == 0
                ? (Pick(random, i / 2, 48, 36), Pick(random, i / 6, 48, 36))
                : (Pick(random, i / 2, 18, 12), Pick(random, i / 6, 18, 12));
            AssertSamePlan(world, search, from, to, mask);
        }
    }

    [Fact]
    public void Seeded_trips_through_a_small_cache_give_bit_for_bit_the_plans_of_searching_every_time()
    {
        // Agents set off from anywhere in a few cells to a few destinations, so the cache answers most trips
        // from a search made from elsewhere in the cell (whose first turn may differ) and keeps dropping
        // entries to make room. Two destinations differ from two others only in the sign of a zero, which
        // the cache's key does not tell apart but the path's last corner does.
        var random = new Random(11);
        var cached = new NavigationWorld { PathCacheCapacity = 24 };
        var searching = new NavigationWorld { PathCacheCapacity = 0 };
        (int X, int Z)[] starts = [(2, 2), (9, 5), (16, 10), (30, 20), (44, 33), (20, 28)];
        Vector3[] destinations =
        [
            new(0f, 0, 0f), new(0f, 0, -0f), new(-0f, 0, 3f), new(0f, 0, 3f), CenterOf(5, 30), CornerOf(40, 8), new(9f, 0, 9f),
        ];
        for (var i = 0; i < 1200; i++)
        {
            var (x, z) = starts[random.Next(starts.Length)];
            var from = CenterOf(x, z) + new Vector3((random.NextSingle() - 0.5f) * 0.24f, 0, (random.NextSingle() - 0.5f) * 0.24f);
            var to = destinations[random.Next(destinations.Length)];
            var mask = i % 7 == 0 ? NavAreas.MaskOf(NavAreas.Walkable) : NavAreas.AllAreas;
            var expected = new NavPath();
            var path = new NavPath();
            Assert.Equal(searching.Plan(Floor, from, to, mask, expected), cached.Plan(Floor, from, to, mask, path));
            Assert.Equal(expected.Status, path.Status);
            Assert.True(
                Bits(expected.Corners).SequenceEqual(Bits(path.Corners)),
                $"trip {i} from {from} to {to}: {string.Join(" ", expected.Corners)} searched, {string.Join(" ", path.Corners)} remembered");
        }

        Assert.True(cached.PathCacheHits > 400, $"most trips were answered from the cache ({cached.PathCacheHits} of 1,200)");
    }

    [Fact]
    public void A_path_planned_again_from_the_same_spot_measures_the_way_along_its_new_corners()
    {
        // The way to go is kept for the spot it was asked from; a new plan into the same path must not answer with the old one.
        var world = new NavigationWorld();
        var from = CenterOf(5, 5);
        var path = new NavPath();
        foreach (var to in new[] { CenterOf(40, 30), CenterOf(6, 30), new Vector3(9f, 0, 9f), CenterOf(40, 30) })
        {
            Assert.True(world.Plan(Floor, from, to, NavAreas.AllAreas, path));
            var fresh = new NavPath();
            Assert.True(world.Plan(Floor, from, to, NavAreas.AllAreas, fresh));
            // Through the first turn first, as asked last of the path before it was planned again.
            for (var corner = 1; corner < fresh.Corners.Count; corner++)
            {
                Assert.Equal(fresh.RemainingFrom(from, corner), path.RemainingFrom(from, corner));
                Assert.Equal(fresh.RemainingFrom(from, corner), path.RemainingFrom(from, corner)); // asked again: the kept answer
            }

            Assert.Equal(fresh.RemainingFrom(from, 1), path.RemainingFrom(from, 1));
        }
    }

    public static TheoryData<string, Vector3, Vector3, int> Lines => new()
    {
        { "along open floor", new Vector3(-5.6f, 0, -4.1f), new Vector3(-2.1f, 0, -1.4f), NavAreas.AllAreas },
        { "into the wall", new Vector3(-3f, 0, 3f), new Vector3(1f, 0, 3f), NavAreas.AllAreas },
        { "exactly through the corner the closed cells share", CornerOf(19, 3) - new Vector3(0.3f, 0, 0.3f), CornerOf(19, 3) + new Vector3(0.3f, 0, 0.3f), NavAreas.AllAreas },
        { "exactly through an open corner", CornerOf(8, 8) - new Vector3(0.3f, 0, 0.3f), CornerOf(8, 8) + new Vector3(0.3f, 0, 0.3f), NavAreas.AllAreas },
        { "through a corner beside a closed cell", CornerOf(19, 3) + new Vector3(-0.3f, 0, 0.3f), CornerOf(19, 3) + new Vector3(0.3f, 0, -0.3f), NavAreas.AllAreas },
        { "up the stair", new Vector3(1.4f, 0, -4f), new Vector3(4.6f, 1.2f, -4f), NavAreas.AllAreas },
        { "off the plateau's ledge", new Vector3(5f, 1.2f, -2f), new Vector3(5f, 0, 1f), NavAreas.AllAreas },
        { "over the band, allowed", new Vector3(-5f, 0, 0.5f), new Vector3(-2.5f, 0, 0.5f), NavAreas.AllAreas },
        { "over the band, kept out", new Vector3(-5f, 0, 0.5f), new Vector3(-2.5f, 0, 0.5f), NavAreas.MaskOf(NavAreas.Walkable) },
        { "into the hole", new Vector3(1f, 0, 2.2f), new Vector3(3.2f, 0, 2.2f), NavAreas.AllAreas },
        { "out of the grid", new Vector3(-5f, 0, -4f), new Vector3(-9f, 0, -4f), NavAreas.AllAreas },
        { "from a closed cell", CenterOf(19, 3), CenterOf(10, 10), NavAreas.AllAreas },
        { "along a row, straight", CenterOf(2, 20), CenterOf(14, 20), NavAreas.AllAreas },
        { "within one cell", CenterOf(2, 20), CenterOf(2, 20) + new Vector3(0.1f, 0, -0.1f), NavAreas.AllAreas },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_line_of_sight_is_what_the_plain_walk_finds(string line, Vector3 from, Vector3 to, int mask)
    {
        _ = line;
        Assert.Equal(ReferenceSearch.Clear(Floor, from, to, mask), NavLineOfSight.Clear(Floor, from, to, mask));
    }

    [Fact]
    public void Seeded_lines_between_centres_corners_and_anywhere_are_what_the_plain_walk_finds()
    {
        // Ends on cell centres and on exact cell corners put lines through corners and along edges, where the
        // walk's rounding decides; the rest fall anywhere, some outside the grid.
        var random = new Random(9);
        var clear = 0;
        for (var i = 0; i < 4000; i++)
        {
            var from = Pick(random, i);
            var to = Pick(random, i / 3);
            var mask = i % 5 == 0 ? NavAreas.MaskOf(NavAreas.Walkable) : NavAreas.AllAreas;
            var expected = ReferenceSearch.Clear(Floor, from, to, mask);
            Assert.True(expected == NavLineOfSight.Clear(Floor, from, to, mask), $"line {i} from {from} to {to}, mask {mask}: the plain walk says {expected}");
            clear += expected ? 1 : 0;
        }

        Assert.InRange(clear, 400, 3600); // both answers are well represented
    }

    private static void AssertSamePlan(NavigationWorld world, NavPathfinder search, Vector3 from, Vector3 to, int mask)
    {
        if (!NavPlacement.TryNearestOpen(Floor, from, AgentMotion.PlacementRange, mask, out var start))
        {
            return;
        }

        var goal = to;
        if (!Floor.TryCell(to, out var goalCell) || !Floor.IsOpen(goalCell, mask))
        {
            goal = NavPlacement.TryNearestOpen(Floor, to, NavPlacement.Reach(Floor, to), mask, out var nearest) ? NavPlacement.ClampInto(Floor, nearest, to) : to;
        }

        var expected = new List<int>();
        var reached = ReferenceSearch.Find(Floor, start, goal, mask, expected);
        var cells = new List<int>();
        Assert.Equal(reached, search.Find(Floor, start, goal, mask, cells));
        Assert.Equal(expected, cells);

        reached &= goal == to;
        var end = reached ? new Vector3(to.X, Floor.Heights[expected[^1]], to.Z) : NavPlacement.ClampInto(Floor, expected[^1], goal);
        var corners = ReferenceSearch.Smooth(Floor, expected, NavPlacement.ClampInto(Floor, start, from), end, mask);
        var path = new NavPath();
        Assert.True(world.Plan(Floor, from, to, mask, path));
        Assert.Equal(reached ? NavPathStatus.Complete : NavPathStatus.Partial, path.Status);
        Assert.Equal(corners, path.Corners);
    }

    private static IEnumerable<int> Bits(IEnumerable<Vector3> corners) =>
        corners.SelectMany(c => new[] { BitConverter.SingleToInt32Bits(c.X), BitConverter.SingleToInt32Bits(c.Y), BitConverter.SingleToInt32Bits(c.Z) });

    /// <summary>A cell centre, a cell corner or any point (a cell beyond the grid on each side) among the first <paramref name="width"/> × <paramref name="depth"/> cells.</summary>
    private static Vector3 Pick(Random random, int i, int width = 48, int depth = 36) => (i % 3) switch
    {
        0 => CenterOf(random.Next(width), random.Next(depth)),
        1 => CornerOf(random.Next(width + 1), random.Next(depth + 1)),
        _ => CornerOf(-1, -1) + new Vector3(random.NextSingle() * (width + 2) * Cell, 0, random.NextSingle() * (depth + 2) * Cell),
    };

    private static Vector3 CenterOf(int x, int z) => new(-6f + ((x + 0.5f) * Cell), 0, -4.5f + ((z + 0.5f) * Cell));

    private static Vector3 CornerOf(int x, int z) => new(-6f + (x * Cell), 0, -4.5f + (z * Cell));

    private static NavGrid MakeFloor()
    {
        var grid = new NavGrid(new Vector2(-6f, -4.5f), 48, 36, Cell, 0.4f);
        var random = new Random(3);
        for (var z = 0; z < grid.Depth; z++)
        {
            for (var x = 0; x < grid.Width; x++)
            {
                var i = grid.Index(x, z);
                var border = x == 0 || z == 0 || x == grid.Width - 1 || z == grid.Depth - 1;
                var wall = x == 22 && z >= 12 && z != 30 && z != 31; // a wall across the north half, a gap of two cells
                var scatter = x < 18 && z < 12 && random.Next(5) == 0;
                var touching = (x == 18 && z == 2) || (x == 19 && z == 3); // closed cells meeting only at a corner
                var hole = x >= 34 && x < 40 && z >= 24 && z < 30;
                grid.Heights[i] = hole ? float.NegativeInfinity : 0f;
                grid.Areas[i] = border || wall || scatter || touching || hole ? NavGrid.Blocked : (byte)NavAreas.Walkable;
                if (x >= 12 && x < 16 && z >= 12 && z < 30)
                {
                    grid.Areas[i] = Band;
                }

                // A plateau 1.2 high, reached by a stair of 0.3 a cell from the west; its other sides are ledges.
                if (x >= 40 && x < 46 && z >= 2 && z < 14)
                {
                    grid.Heights[i] = 1.2f;
                }
                else if (x >= 36 && x < 40 && z >= 2 && z < 6)
                {
                    grid.Heights[i] = 0.3f * (x - 35);
                }
            }
        }

        return grid;
    }
}
