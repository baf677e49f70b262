/*
 * Tests navigation from the outside: a world of floors and walls is laid out inside the Boot
 * callback, Build turns it into path data, and static NavQuery calls then ask that data for paths
 * or nearby floor. The tests share no fields; a test makes its own headless host and captures the
 * surface in the callback, because building is a separate step that has to follow the layout.
 * Expected lengths and limits are worked out from the floor sizes and an agent radius of half a
 * unit.
 */
using System.Numerics;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Navigation;
using PopcornShop.Platform.Physics;

namespace PopcornShop.Platform.Tests.Navigation;

public class PathTests
{
    [Fact]
    public void A_path_goes_around_an_obstacle_keeping_the_agent_radius_from_it()
    {
        using var host = new HeadlessHost();
        NavSurface surface = null!;
        host.Boot("Main", scene =>
        {
            surface = NavWorlds.Surface(scene);
            NavWorlds.Floor(surface, "floor", Vector3.Zero, 20, 20);
            // The wall fills x from -0.5 to 0.5 and z from -5 to 7, so it blocks the straight line
            // at z = 0, and its end at z = -5 is the shorter way round.
            NavWorlds.Wall(surface, "wall", new Vector3(0, 0, 1), 1, 12);
        });
        surface.Build();
        var path = new NavPath();

        Assert.True(NavQuery.CalculatePath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), NavAreas.AllAreas, path));

        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(new Vector3(5, 0, 0), path.Corners[^1]);
        Assert.True(path.Corners.Count >= 3, "it turns");
        // Around the wall's near end (z = -5) half a unit clear of it: corners near (±1, -5.5), so about
        // 2 × √(4² + 5.5²) + 2; a path that hugged grid cells or cut the corner would miss this range.
        var shortest = (2f * MathF.Sqrt(16f + 30.25f)) + 2f;
        Assert.InRange(path.Length, shortest, shortest + 1f);
        foreach (var point in NavWorlds.Samples(path))
        {
            // Within the wall's width the X term is at most 0, so gap is the distance in z past
            // the wall's nearer end. A sample at (0, -5.5) gives |-5.5 - 1| - 6 = 0.5, which
            // leaves 0.05 of tolerance against the limit of 0.45.
            var gap = MathF.Max(MathF.Abs(point.X) - 0.5f, MathF.Max(MathF.Abs(point.Z - 1f) - 6f, 0f));
            Assert.True(MathF.Abs(point.X) > 0.5f || gap >= 0.45f, $"{point} is within the radius of the wall");
        }
    }

    [Fact]
    public void A_bridge_gives_a_path_only_after_it_is_activated_and_the_surface_rebuilt()
    {
        using var host = new HeadlessHost();
        NavSurface surface = null!;
        BoxCollider bridge = null!;
        host.Boot("Main", scene =>
        {
            surface = NavWorlds.Surface(scene);
            NavWorlds.Floor(surface, "west", new Vector3(-6, 0, 0), 8, 8);
            NavWorlds.Floor(surface, "east", new Vector3(6, 0, 0), 8, 8);
            // The floors end at x = -2 and x = 2; the bridge runs from -3 to 3, overlapping both
            // by one unit, so once built it joins them without a seam.
            bridge = NavWorlds.Floor(surface, "bridge", Vector3.Zero, 6, 3);
            bridge.GameObject.SetActive(false);
        });
        var from = new Vector3(-6, 0, 0);
        var to = new Vector3(6, 0, 0);
        var path = new NavPath();

        surface.Build();
        NavQuery.CalculatePath(from, to, NavAreas.AllAreas, path);
        // A goal that can't be reached still gives a path, ending at the reachable place nearest
        // to it.
        Assert.Equal(NavPathStatus.Partial, path.Status);
        Assert.True(path.Corners[^1].X < -2f, $"ends on the west floor, at {path.Corners[^1]}");

        bridge.GameObject.SetActive(true);
        NavQuery.CalculatePath(from, to, NavAreas.AllAreas, path);
        Assert.Equal(NavPathStatus.Partial, path.Status); // the old data knows nothing of the bridge

        surface.Build();
        NavQuery.CalculatePath(from, to, NavAreas.AllAreas, path);
        Assert.Equal(NavPathStatus.Complete, path.Status);
        // The bridge is 3 deep, so its edges lie at z = ±1.5; taking off the half unit of radius
        // leaves ±1.
        Assert.All(NavWorlds.Samples(path), p => Assert.InRange(p.Z, -1f, 1f)); // across the bridge, clear of its edges
    }

    /// <summary>
    /// Columns are a label, the mask, the expected status and the length of the path. The length
    /// counts for complete paths alone, where it is the straight 10 units from x = -5 to x = 5, so
    /// the other rows hold 0. Bit n of a mask admits area n: 9 = 1 + 8 admits areas 0 and 3.
    /// </summary>
    public static TheoryData<string, int, NavPathStatus, float> AreaCases => new()
    {
        // A band of area 3 across the floor at x = 0 (full depth), and one of area 4 that leaves a gap at z > 3.
        { "every area", NavAreas.AllAreas, NavPathStatus.Complete, 10f },
        { "walkable only", NavAreas.MaskOf(NavAreas.Walkable), NavPathStatus.Partial, 0f },
        { "walkable and 3", NavAreas.MaskOf(0) | NavAreas.MaskOf(3), NavPathStatus.Complete, 10f },
        { "mask 9 (areas 0 and 3)", 9, NavPathStatus.Complete, 10f },
        { "nothing", 0, NavPathStatus.Invalid, 0f },
    };

    [Theory]
    [MemberData(nameof(AreaCases))]
    public void An_area_mask_keeps_paths_out_of_areas_it_leaves_out(string situation, int mask, NavPathStatus expected, float straightLength)
    {
        // The label is there to name the case in the test report; the discard marks the parameter
        // as used.
        _ = situation;
        using var host = new HeadlessHost();
        NavSurface surface = null!;
        host.Boot("Main", scene =>
        {
            surface = NavWorlds.Surface(scene);
            NavWorlds.Floor(surface, "floor", Vector3.Zero, 20, 10);
            var band = NavWorlds.Floor(surface, "band", Vector3.Zero, 2, 10);
            // Floor and band are placed at the same point, so the small lift puts the band on top
            // where they overlap and its area decides there.
            band.Transform.Position += new Vector3(0, 0.01f, 0);
            band.GameObject.AddComponent<NavArea>().Area = 3;
        });
        surface.Build();
        var path = new NavPath();

        NavQuery.CalculatePath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), mask, path);

        Assert.Equal(expected, path.Status);
        if (expected == NavPathStatus.Complete)
        {
            // The last argument is the number of decimals compared, so 10 has to match to one
            // decimal.
            Assert.Equal(straightLength, path.Length, 1);
        }
        else if (expected == NavPathStatus.Partial)
        {
            // The band starts at x = -1, so a path that may not enter it has to stop just short of
            // that, on the start's side.
            Assert.InRange(path.Corners[^1].X, -2f, -1f);
        }
    }

    [Fact]
    public void Searches_on_one_surface_with_masks_in_turn_each_keep_to_their_own_areas()
    {
        // One world and one surface for every mask, searched twice round (more masks than the search keeps
        // worked-out ground for), with nothing remembered: each search must see its own mask's ground, not the
        // last mask's.
        using var host = new HeadlessHost();
        NavSurface surface = null!;
        host.Boot("Main", scene =>
        {
            surface = NavWorlds.Surface(scene);
            NavWorlds.Floor(surface, "floor", Vector3.Zero, 20, 10);
            var band = NavWorlds.Floor(surface, "band", Vector3.Zero, 2, 10);
            band.Transform.Position += new Vector3(0, 0.01f, 0);
            band.GameObject.AddComponent<NavArea>().Area = 3;
        });
        surface.Build();
        NavQuery.World.PathCacheCapacity = 0;
        // Rows are read by column position as untyped values, so these casts depend on the column
        // order of AreaCases. The expected length is left out.
        var cases = AreaCases.Select(c => ((string)c[0], (int)c[1], (NavPathStatus)c[2])).ToList();
        var path = new NavPath();

        foreach (var (situation, mask, expected) in cases.Concat(cases))
        {
            NavQuery.CalculatePath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), mask, path);
            // Assert.True with a message is used here because a failure inside the loop would
            // otherwise not tell which mask it came from.
            Assert.True(expected == path.Status, $"{situation}: {path.Status}, expected {expected}");
        }
    }

    [Fact]
    public void An_area_that_does_not_span_the_floor_is_walked_around()
    {
        using var host = new HeadlessHost();
        NavSurface surface = null!;
        host.Boot("Main", scene =>
        {
            surface = NavWorlds.Surface(scene);
            NavWorlds.Floor(surface, "floor", Vector3.Zero, 20, 10);
            var marker = scene.CreateObject("marker");
            marker.Transform.SetParent(surface.Transform);
            // Centred at z = -1.5 and 7 deep, the marker covers z from -5 to 2 and x from -1 to 1.
            // It blocks the straight line at z = 0 and leaves the floor open from z = 2 to 5.
            marker.Transform.Position = new Vector3(0, 0, -1.5f);
            marker.AddComponent<BoxCollider>().Size = new Vector3(2, 0.2f, 7);
            marker.AddComponent<NavArea>().Area = 4;
        });
        surface.Build();
        var path = new NavPath();

        NavQuery.CalculatePath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), NavAreas.MaskOf(0), path);

        Assert.Equal(NavPathStatus.Complete, path.Status);
        // Round the marker's corners at (±1, 2) the shortest way is 2 × √(4² + 2²) + 2, about
        // 10.94, while a path straight through area 4 would measure 10.
        Assert.True(path.Length > 10.5f, "detours through the gap");
        Assert.All(NavWorlds.Samples(path), p => Assert.True(MathF.Abs(p.X) > 1f || p.Z > 2f, $"{p} crosses area 4"));
    }

    [Fact]
    public void Not_walkable_areas_and_the_surface_layers_decide_what_is_floor()
    {
        using var host = new HeadlessHost();
        NavSurface surface = null!;
        host.Boot("Main", scene =>
        {
            surface = NavWorlds.Surface(scene);
            NavWorlds.Floor(surface, "floor", Vector3.Zero, 10, 10);
            var hole = NavWorlds.Floor(surface, "hole", new Vector3(3, 0, 3), 2, 2);
            hole.GameObject.AddComponent<NavArea>().Area = NavAreas.NotWalkable;
            hole.Transform.Position += new Vector3(0, 0.01f, 0);
            var elsewhere = NavWorlds.Floor(surface, "ignored", new Vector3(20, 0, 0), 4, 4);
            // Layer 9 is not among the surface's floor layers at first, so this floor is left out
            // until they are widened below.
            elsewhere.GameObject.Layer = 9;
        });
        surface.Build();

        Assert.True(NavQuery.SamplePosition(new Vector3(-3, 0, -3), 0.1f, NavAreas.AllAreas, out _));
        Assert.False(NavQuery.SamplePosition(new Vector3(3, 0, 3), 0.1f, NavAreas.AllAreas, out _));
        Assert.True(NavQuery.SamplePosition(new Vector3(3, 0, 3), 2f, NavAreas.AllAreas, out var near));
        // The hole reaches 1 unit from its centre and the agent radius adds 0.5, so the nearest
        // floor is about 1.5 away. That is why the search radius of 0.1 finds nothing and 2 does.
        // Height is left out of the distance.
        Assert.InRange(Vector2.Distance(new Vector2(near.X, near.Z), new Vector2(3, 3)), 1.4f, 1.8f);
        Assert.False(NavQuery.SamplePosition(new Vector3(20, 0, 0), 1f, NavAreas.AllAreas, out _));

        // The new layers take effect with the Build that follows. Walkable stays in the mask so
        // that the main floor is kept.
        surface.FloorLayers = LayerMask.FromLayer(Layers.Walkable) | LayerMask.FromLayer(9);
        surface.Build();
        Assert.True(NavQuery.SamplePosition(new Vector3(20, 0, 0), 0.1f, NavAreas.AllAreas, out _));
    }

    [Fact]
    public void A_surface_without_data_gives_no_path()
    {
        using var host = new HeadlessHost();
        NavSurface surface = null!;
        host.Boot("Main", scene =>
        {
            surface = NavWorlds.Surface(scene);
            NavWorlds.Floor(surface, "floor", Vector3.Zero, 10, 10);
        });
        // One path object serves all three queries: before any data exists, with data, and after
        // its removal.
        var path = new NavPath();
        Assert.False(NavQuery.CalculatePath(Vector3.Zero, new Vector3(2, 0, 0), NavAreas.AllAreas, path));

        surface.Build();
        Assert.True(NavQuery.CalculatePath(Vector3.Zero, new Vector3(2, 0, 0), NavAreas.AllAreas, path));

        surface.RemoveData();
        Assert.False(NavQuery.CalculatePath(Vector3.Zero, new Vector3(2, 0, 0), NavAreas.AllAreas, path));
        // The path was last filled by a successful search, so Invalid shows that a failed query
        // overwrites the earlier result.
        Assert.Equal(NavPathStatus.Invalid, path.Status);
    }
}
