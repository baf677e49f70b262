using System.Numerics;
using PopcornShop.Platform.Physics;

namespace PopcornShop.Platform.Navigation;

/// <summary>Writes one collider's solid into the cells under its footprint, sampling each cell at its centre.</summary>
internal static class NavRaster
{
    /// <summary>Obstacles sit on the floor; a solid must rise this far above it to close a cell.</summary>
    private const float Clearance = 0.05f;

    /// <summary>The floor's top at each cell centre, found by a ray straight down; the highest floor wins.</summary>
    public static void Floor(NavGrid grid, in ColliderShape shape, int area)
    {
        var top = shape.Bounds.Max.Y + 1f;
        var length = shape.Bounds.Size.Y + 2f;
        Footprint(grid, shape.Bounds, out var x0, out var z0, out var x1, out var z1);
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var index = grid.Index(x, z);
                var center = grid.Center(index);
                var origin = new Vector3(center.X, top, center.Z);
                if (ShapeRaycast.Cast(shape, origin, -Vector3.UnitY, length, out var distance, out _) && top - distance > grid.Heights[index])
                {
                    grid.Heights[index] = top - distance;
                    grid.Areas[index] = area == NavAreas.NotWalkable ? NavGrid.Blocked : (byte)area;
                }
            }
        }
    }

    /// <summary>Gives floor cells whose column meets the solid (from a step below the floor to an agent's height above) the area.</summary>
    public static void Mark(NavGrid grid, in ColliderShape shape, int area, float agentHeight)
    {
        var value = area == NavAreas.NotWalkable ? NavGrid.Blocked : (byte)area;
        Columns(grid, shape, -grid.StepHeight, agentHeight, value, onlyOpen: true);
    }

    /// <summary>Closes floor cells whose column, from just above the floor to an agent's height, meets the solid (grown by half a cell, so thin solids are not missed).</summary>
    public static void Block(NavGrid grid, in ColliderShape shape, float agentHeight) =>
        Columns(grid, shape.Inflated(grid.CellSize * 0.5f), Clearance, agentHeight, NavGrid.Blocked, onlyOpen: true);

    private static void Columns(NavGrid grid, in ColliderShape shape, float from, float to, byte value, bool onlyOpen)
    {
        Footprint(grid, shape.Bounds, out var x0, out var z0, out var x1, out var z1);
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var index = grid.Index(x, z);
                if (onlyOpen && grid.Areas[index] == NavGrid.Blocked)
                {
                    continue;
                }

                var floor = grid.Center(index);
                if (ShapeContact.TouchesSegment(shape, floor + new Vector3(0, from, 0), floor + new Vector3(0, to, 0)))
                {
                    grid.Areas[index] = value;
                }
            }
        }
    }

    private static void Footprint(NavGrid grid, in Bounds bounds, out int x0, out int z0, out int x1, out int z1)
    {
        var min = grid.ToGrid(bounds.Min);
        var max = grid.ToGrid(bounds.Max);
        x0 = Math.Max((int)MathF.Floor(min.X), 0);
        z0 = Math.Max((int)MathF.Floor(min.Y), 0);
        x1 = Math.Min((int)MathF.Floor(max.X), grid.Width - 1);
        z1 = Math.Min((int)MathF.Floor(max.Y), grid.Depth - 1);
    }
}
