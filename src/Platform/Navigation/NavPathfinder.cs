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

    private const int Directions = 8;

    // The eight neighbours in the order the search has always offered them (rows of z, then x), which decides
    // among paths of equal cost.
    private static readonly int[] DirectionX = [-1, 0, 1, -1, 1, -1, 0, 1];
    private static readonly int[] DirectionZ = [-1, -1, -1, 0, 0, 1, 1, 1];

    private readonly NavOpenList _open = new();

    // The move tables of the last few grids and masks searched (an agent's trips use one or two masks).
    private readonly MoveTable?[] _tables = new MoveTable?[4];
    private int _nextTable;
    private byte[]? _moves;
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
        _moves = MovesFor(grid, areaMask);
        Visit(start, 0f, -1, stamp, grid.XOf(start), grid.ZOf(start), target);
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

            Expand(grid, cell, stamp, target);
        }

        _open.Clear();
        for (var cell = best; cell >= 0; cell = _parent[cell])
        {
            cells.Add(cell);
        }

        cells.Reverse();
        return reached;
    }

    private void Expand(NavGrid grid, int cell, int stamp, Vector2 target)
    {
        var moves = _moves![cell];
        if (moves == 0)
        {
            return;
        }

        var x = grid.XOf(cell);
        var z = grid.ZOf(cell);
        var here = _cost[cell];
        for (var k = 0; k < Directions; k++)
        {
            if ((moves & (1 << k)) == 0)
            {
                continue;
            }

            var dx = DirectionX[k];
            var dz = DirectionZ[k];
            var next = cell + (dz * grid.Width) + dx;
            var cost = here + (dx != 0 && dz != 0 ? Diagonal : 1f);
            if (_closed[next] != stamp && (_seen[next] != stamp || cost < _cost[next]))
            {
                Visit(next, cost, cell, stamp, x + dx, z + dz, target);
            }
        }
    }

    /// <summary>
    /// The moves out of every cell for an area mask, one bit per direction in the order of
    /// <see cref="DirectionX"/>: into an open cell within a step, and diagonally only when both cells beside the
    /// diagonal can be entered too (no cutting a closed corner). A grid never changes once built, so the table
    /// is worked out once per grid and mask and the search reads a byte per cell instead of testing up to
    /// twenty-four neighbours each time it expands one.
    /// </summary>
    private byte[] MovesFor(NavGrid grid, int areaMask)
    {
        for (var i = 0; i < _tables.Length; i++)
        {
            if (_tables[i] is { } table && ReferenceEquals(table.Grid, grid) && table.AreaMask == areaMask)
            {
                return table.Moves;
            }
        }

        var moves = new byte[grid.CellCount];
        for (var z = 0; z < grid.Depth; z++)
        {
            for (var x = 0; x < grid.Width; x++)
            {
                var cell = grid.Index(x, z);
                var bits = 0;
                for (var k = 0; k < Directions; k++)
                {
                    var dx = DirectionX[k];
                    var dz = DirectionZ[k];
                    var open = Passable(grid, cell, x + dx, z + dz, areaMask)
                        && (dx == 0 || dz == 0 || (Passable(grid, cell, x + dx, z, areaMask) && Passable(grid, cell, x, z + dz, areaMask)));
                    bits |= open ? 1 << k : 0;
                }

                moves[cell] = (byte)bits;
            }
        }

        _tables[_nextTable] = new MoveTable(grid, areaMask, moves);
        _nextTable = (_nextTable + 1) % _tables.Length;
        return moves;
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

    private void Visit(int cell, float cost, int parent, int stamp, int x, int z, Vector2 target)
    {
        _seen[cell] = stamp;
        _cost[cell] = cost;
        _parent[cell] = parent;
        // A hair of extra weight on the estimate breaks ties toward cells nearer the goal, so that an open
        // floor is crossed along one line instead of being explored across the whole band of equal paths.
        _open.Push(cell, cost + (Estimate(x, z, target) * 1.001f));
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

    private sealed record MoveTable(NavGrid Grid, int AreaMask, byte[] Moves);
}
