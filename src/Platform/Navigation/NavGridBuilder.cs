using System.Numerics;
using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Physics;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.Navigation;

/// <summary>
/// Rasterises the active colliders under a surface's object into a <see cref="NavGrid"/>: colliders on the
/// floor layers give cells their height, colliders marked with a <see cref="NavArea"/> give areas, and every
/// other collider that reaches into an agent's height above the floor closes the cells under it. Last, the
/// open ground shrinks by the agent's radius, so that a path through open cells keeps agents off walls.
/// </summary>
internal static class NavGridBuilder
{
    private const int MaxCells = 4_000_000;

    public static NavGrid Build(GameObject root, NavBuildSettings settings)
    {
        var colliders = new List<Collider>();
        root.GetComponentsInChildren(colliders); // active objects only
        var floors = new List<(ColliderShape Shape, int Area)>();
        var marks = new List<(ColliderShape Shape, int Area)>();
        var blockers = new List<ColliderShape>();
        foreach (var collider in colliders)
        {
            // Enabled rather than running: a scene builder may build before its objects go live.
            if (!collider.Enabled || collider.IsTrigger || collider.Shape.IsEmpty)
            {
                continue;
            }

            var area = collider.GetComponentInParent<NavArea>()?.Area;
            if (LayerMask.Includes(settings.FloorLayers, collider.Layer))
            {
                floors.Add((collider.Shape, area ?? NavAreas.Walkable));
            }
            else if (area is { } marked)
            {
                marks.Add((collider.Shape, marked));
            }
            else
            {
                blockers.Add(collider.Shape);
            }
        }

        var grid = CreateGrid(floors, settings);
        foreach (var (shape, area) in floors)
        {
            NavRaster.Floor(grid, shape, area);
        }

        foreach (var (shape, area) in marks)
        {
            NavRaster.Mark(grid, shape, area, settings.AgentHeight);
        }

        foreach (var shape in blockers)
        {
            NavRaster.Block(grid, shape, settings.AgentHeight);
        }

        NavClearance.Erode(grid, settings.AgentRadius);
        return grid;
    }

    /// <summary>A grid over the floors' footprint with a border of closed cells, aligned to whole cells so that rebuilds line up.</summary>
    private static NavGrid CreateGrid(List<(ColliderShape Shape, int Area)> floors, NavBuildSettings settings)
    {
        var cell = settings.CellSize;
        if (floors.Count == 0)
        {
            return new NavGrid(Vector2.Zero, 0, 0, cell, settings.StepHeight);
        }

        var bounds = floors[0].Shape.Bounds;
        foreach (var (shape, _) in floors)
        {
            bounds = bounds.Union(shape.Bounds);
        }

        while (true)
        {
            var border = (int)MathF.Ceiling(settings.AgentRadius / cell) + 1;
            var minX = MathF.Floor(bounds.Min.X / cell) - border;
            var minZ = MathF.Floor(bounds.Min.Z / cell) - border;
            var width = (int)(MathF.Ceiling(bounds.Max.X / cell) + border - minX);
            var depth = (int)(MathF.Ceiling(bounds.Max.Z / cell) + border - minZ);
            if ((long)width * depth <= MaxCells)
            {
                return new NavGrid(new Vector2(minX * cell, minZ * cell), width, depth, cell, settings.StepHeight);
            }

            Log.WarningOnce("nav-grid-too-large", $"Navigation floor of {bounds.Size.X} × {bounds.Size.Z} is too large for cells of {cell}; using coarser cells.");
            cell *= 2f;
        }
    }
}
