using System.Numerics;

namespace PopcornShop.Platform.Navigation;

/// <summary>
/// A* over the open cells of a grid, eight ways, never cutting a closed corner. When the destination cannot
/// be reached the search ends at the reached cell nearest to it. Buffers are kept between searches (a search
/// stamp marks which entries are current), so planning allocates nothing once they have grown to the grid.
/// </summary>
internal sealed class NavPathfinder
{
    private static readonly float Diagonal = MathF.Sqrt(2f);

    private readonly NavOpenList _open = new();
    private float[] _cost = [];
    private int[] _parent = [];
    private int[] _seen = [];
    private int[] _closed = [];
    private int _stamp;

    /// <summary>Fills <paramref name="cells"/> with the cells from <paramref name="start"/> to the goal (or the nearest reachable cell); true when the goal was reached.</summary>
    public bool Find(NavGrid grid, int start, Vector3 goal, int areaMask, List<int> cells)
    {
        Prepare(grid.CellCount);
        cells.Clear();
        var stamp = ++_stamp;
        var target = grid.ToGrid(goal) - new Vector2(0.5f);
        var goalCell = grid.TryCell(goal, out var g) && grid.IsOpen(g, areaMask) ? g : -1;
        Visit(start, 0f, -1, stamp, grid, target);
        var best = start;
        var bestDistance = float.PositiveInfinity;
        var reached = false;
        while (_open.TryPop(out var cell))
        {
            if (_closed[cell] == stamp)
            {
                continue;
            }

            _closed[cell] = stamp;
            var distance = Vector2.DistanceSquared(new Vector2(grid.XOf(cell), grid.ZOf(cell)), target);
            if (distance < bestDistance)
            {
                best = cell;
                bestDistance = distance;
            }

            if (cell == goalCell)
            {
                best = cell;
                reached = true;
                break;
            }

            Expand(grid, cell, areaMask, stamp, target);
        }

        _open.Clear();
        for (var cell = best; cell >= 0; cell = _parent[cell])
        {
            cells.Add(cell);
        }

        cells.Reverse();
        return reached;
    }

    private void Expand(NavGrid grid, int cell, int areaMask, int stamp, Vector2 target)
    {
        var x = grid.XOf(cell);
        var z = grid.ZOf(cell);
        for (var dz = -1; dz <= 1; dz++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                if ((dx == 0 && dz == 0) || !Passable(grid, cell, x + dx, z + dz, areaMask))
                {
                    continue;
                }

                var diagonal = dx != 0 && dz != 0;
                if (diagonal && (!Passable(grid, cell, x + dx, z, areaMask) || !Passable(grid, cell, x, z + dz, areaMask)))
                {
                    continue;
                }

                var next = grid.Index(x + dx, z + dz);
                var cost = _cost[cell] + (diagonal ? Diagonal : 1f);
                if (_closed[next] != stamp && (_seen[next] != stamp || cost < _cost[next]))
                {
                    Visit(next, cost, cell, stamp, grid, target);
                }
            }
        }
    }

    private static bool Passable(NavGrid grid, int from, int x, int z, int areaMask)
    {
        if (x < 0 || z < 0 || x >= grid.Width || z >= grid.Depth)
        {
            return false;
        }

        var to = grid.Index(x, z);
        return grid.IsOpen(to, areaMask) && grid.CanStep(from, to);
    }

    private void Visit(int cell, float cost, int parent, int stamp, NavGrid grid, Vector2 target)
    {
        _seen[cell] = stamp;
        _cost[cell] = cost;
        _parent[cell] = parent;
        // A hair of extra weight on the estimate breaks ties toward cells nearer the goal, so that an open
        // floor is crossed along one line instead of being explored across the whole band of equal paths.
        _open.Push(cell, cost + (Estimate(grid.XOf(cell), grid.ZOf(cell), target) * 1.001f));
    }

    /// <summary>Octile distance in cells: exact on an empty grid, so the search stays optimal.</summary>
    private static float Estimate(int x, int z, Vector2 target)
    {
        var dx = MathF.Abs(x - target.X);
        var dz = MathF.Abs(z - target.Y);
        return dx + dz + ((Diagonal - 2f) * MathF.Min(dx, dz));
    }

    private void Prepare(int cells)
    {
        if (_cost.Length >= cells)
        {
            return;
        }

        _cost = new float[cells];
        _parent = new int[cells];
        _seen = new int[cells];
        _closed = new int[cells];
        _stamp = 0;
    }
}
