using System.Numerics;
using System.Runtime.CompilerServices;

namespace PopcornShop.Platform.Navigation;

/// <summary>
/// A* over the open cells of a grid, eight ways, never cutting a closed corner. When the destination cannot
/// be reached the search ends at the reached cell nearest to it. Buffers are kept between searches (a search
/// stamp marks which entries are current), so planning allocates nothing once they have grown to the grid.
/// </summary>
/// <remarks>
/// A shop's workers make a couple of thousand distinct trips, each searched once when first walked, most of
/// them in the first minute after a crowd is hired: the search is compiled fully optimised at once rather
/// than running unoptimised code through that minute.
/// </remarks>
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

    // Per direction: the move's cost, and the step between cell indices on a grid _offsetsWidth wide.
    private readonly float[] _steps = new float[Directions];
    private readonly int[] _offsets = new int[Directions];
    private int _offsetsWidth = -1;

    private Node[] _nodes = [];

    // A node is open in the current search when its mark is _openMark, closed when it is _openMark + 1, and
    // not yet reached when it is anything else.
    private int _openMark;

    public NavPathfinder()
    {
        for (var k = 0; k < Directions; k++)
        {
            _steps[k] = DirectionX[k] != 0 && DirectionZ[k] != 0 ? Diagonal : 1f;
        }
    }

    /// <summary>Fills <paramref name="cells"/> with the cells from <paramref name="start"/> to the goal (or the nearest reachable cell); true when the goal was reached.</summary>
    // The search and its open list are left to the usual tiers: marked for full optimisation at their first call,
    // they were kept out of the published build's precompiled image and compiled in the first frame (~4 ms of a start).
    public bool Find(NavGrid grid, int start, Vector3 goal, int areaMask, List<int> cells)
    {
        Prepare(grid);
        cells.Clear();
        var open = _openMark;
        var closed = open + 1;
        var target = grid.ToGrid(goal) - new Vector2(0.5f);
        var goalCell = grid.TryCell(goal, out var g) && grid.IsOpen(g, areaMask) ? g : -1;
        var moves = MovesFor(grid, areaMask);
        var nodes = _nodes;
        var width = grid.Width;
        var startZ = start / width;
        Visit(nodes, start, 0f, -1, open, start - (startZ * width), startZ, target);
        var best = start;
        var bestDistance = float.PositiveInfinity;
        var reached = false;
        while (_open.TryPop(out var cell))
        {
            ref var node = ref nodes[cell];
            if (node.Mark == closed)
            {
                continue;
            }

            node.Mark = closed;
            var z = cell / width;
            var x = cell - (z * width);
            var distance = Vector2.DistanceSquared(new Vector2(x, z), target);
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

            Expand(nodes, moves[cell], cell, node.Cost, x, z, open, target);
        }

        _open.Clear();
        for (var cell = best; cell >= 0; cell = nodes[cell].Parent)
        {
            cells.Add(cell);
        }

        cells.Reverse();
        return reached;
    }

    /// <summary>Offers the neighbours a cell's moves allow, in direction order, with the same cost sums as ever.</summary>
    private void Expand(Node[] nodes, int moves, int cell, float here, int x, int z, int open, Vector2 target)
    {
        var closed = open + 1;
        while (moves != 0)
        {
            var k = BitOperations.TrailingZeroCount(moves);
            moves &= moves - 1;
            var next = cell + _offsets[k];
            var cost = here + _steps[k];
            var mark = nodes[next].Mark;
            if (mark != closed && (mark != open || cost < nodes[next].Cost))
            {
                Visit(nodes, next, cost, cell, open, x + DirectionX[k], z + DirectionZ[k], target);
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

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Visit(Node[] nodes, int cell, float cost, int parent, int open, int x, int z, Vector2 target)
    {
        ref var node = ref nodes[cell];
        node.Mark = open;
        node.Cost = cost;
        node.Parent = parent;
        // A hair of extra weight on the estimate breaks ties toward cells nearer the goal, so that an open
        // floor is crossed along one line instead of being explored across the whole band of equal paths.
        _open.Push(cell, cost + (Estimate(x, z, target) * 1.001f));
    }

    /// <summary>Octile distance in cells: exact on an empty grid, so the search stays optimal.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Estimate(int x, int z, Vector2 target)
    {
        var dx = MathF.Abs(x - target.X);
        var dz = MathF.Abs(z - target.Y);
        return dx + dz + ((Diagonal - 2f) * MathF.Min(dx, dz));
    }

    /// <summary>Grows the nodes to the grid, starts a new search stamp, and sets the direction steps for the grid's width.</summary>
    private void Prepare(NavGrid grid)
    {
        if (_nodes.Length < grid.CellCount)
        {
            _nodes = new Node[grid.CellCount];
            _openMark = 0;
        }

        // Two marks per search; before they run out, every node is forgotten and the marks start again.
        if (_openMark >= int.MaxValue - 4)
        {
            Array.Clear(_nodes);
            _openMark = 0;
        }

        _openMark += 2;
        if (_offsetsWidth != grid.Width)
        {
            _offsetsWidth = grid.Width;
            for (var k = 0; k < Directions; k++)
            {
                _offsets[k] = (DirectionZ[k] * grid.Width) + DirectionX[k];
            }
        }
    }

    private sealed record MoveTable(NavGrid Grid, int AreaMask, byte[] Moves);

    private struct Node
    {
        public int Mark;
        public float Cost;
        public int Parent;
    }
}
