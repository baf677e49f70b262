/*
 * Finds and checks grid paths in a plain form that serves as the yardstick for the engine's own
 * search. Find runs A* over cells and yields a chain of cell indices, Smooth reduces such a chain
 * to corner points, and it calls Clear to learn how far along the chain a corner can see. Find and
 * Clear both decide through Passable whether a cell may be entered from its neighbour. Nothing is
 * kept between calls, and the order of neighbours and the strictness of comparisons are part of
 * the result, because they settle ties.
 */
using System.Numerics;
using PopcornShop.Platform.Navigation;

namespace PopcornShop.Platform.Tests.Navigation;

/// <summary>
/// The path search and line of sight written the plain way, testing every neighbour's cell, area and height
/// where it is needed: what the engine's faster forms must give to the bit (the same chains of cells, ties
/// broken the same way, the same lines seen clear), whatever they work out ahead or keep between calls.
/// </summary>
internal static class ReferenceSearch
{
    private static readonly float Diagonal = MathF.Sqrt(2f);
    /// <summary>
    /// Read in pairs with DirectionZ: index k gives one of the eight neighbours. The order decides
    /// which of two equally cheap parents is found first, so reordering can change the chain.
    /// </summary>
    private static readonly int[] DirectionX = [-1, 0, 1, -1, 1, -1, 0, 1];
    private static readonly int[] DirectionZ = [-1, -1, -1, 0, 0, 1, 1, 1];

    /// <summary>A* from a start cell toward a goal point, ending at the reached cell nearest to it; true when the goal cell was reached.</summary>
    public static bool Find(NavGrid grid, int start, Vector3 goal, int areaMask, List<int> cells)
    {
        // These arrays are indexed by cell. A cost or parent means something only where seen is
        // set; closed marks cells whose cost is final.
        var cost = new float[grid.CellCount];
        var parent = new int[grid.CellCount];
        var seen = new bool[grid.CellCount];
        var closed = new bool[grid.CellCount];
        var open = new Heap();
        cells.Clear();
        // Taking off half a cell makes whole numbers stand for cell centres, to match XOf and ZOf:
        // a goal at (3.5, 2.5) in the grid becomes (3, 2). The vector's Y holds the grid's z.
        var target = grid.ToGrid(goal) - new Vector2(0.5f);
        // A goal off the grid or in a closed area gives -1, which matches no cell; the search then
        // runs until the heap is empty and ends at the nearest cell it reached.
        var goalCell = grid.TryCell(goal, out var g) && grid.IsOpen(g, areaMask) ? g : -1;

        void Visit(int cell, float total, int from)
        {
            seen[cell] = true;
            cost[cell] = total;
            parent[cell] = from;
            var dx = MathF.Abs(grid.XOf(cell) - target.X);
            var dz = MathF.Abs(grid.ZOf(cell) - target.Y);
            // The estimate is the length of the shortest eight-way walk: dx = 3, dz = 1 gives 4 -
            // 0.586 = 3.414, one diagonal and two straight steps. The factor 1.001 makes the cell
            // nearer the goal come out first among equal totals.
            open.Push(cell, total + ((dx + dz + ((Diagonal - 2f) * MathF.Min(dx, dz))) * 1.001f));
        }

        Visit(start, 0f, -1);
        var best = start;
        var bestDistance = float.PositiveInfinity;
        var reached = false;
        while (open.TryPop(out var cell))
        {
            // A cheaper way to a cell pushes it again instead of changing its old entry, so
            // outdated entries turn up here and are skipped.
            if (closed[cell])
            {
                continue;
            }

            closed[cell] = true;
            var distance = Vector2.DistanceSquared(new Vector2(grid.XOf(cell), grid.ZOf(cell)), target);
            if (distance < bestDistance)
            {
                best = cell;
                bestDistance = distance;
            }

            if (cell == goalCell)
            {
                // Set outright, because a goal on a cell border is equally near the neighbouring
                // cell, which may already hold best.
                best = cell;
                reached = true;
                break;
            }

            var x = grid.XOf(cell);
            var z = grid.ZOf(cell);
            for (var k = 0; k < DirectionX.Length; k++)
            {
                var dx = DirectionX[k];
                var dz = DirectionZ[k];
                // A diagonal step also needs both side cells to be enterable from this one, so
                // chains don't cut corners. Passable checks the grid's bounds, which makes the
                // Index call below valid.
                var allowed = Passable(grid, cell, x + dx, z + dz, areaMask)
                    && (dx == 0 || dz == 0 || (Passable(grid, cell, x + dx, z, areaMask) && Passable(grid, cell, x, z + dz, areaMask)));
                if (!allowed)
                {
                    continue;
                }

                var next = grid.Index(x + dx, z + dz);
                var total = cost[cell] + (dx != 0 && dz != 0 ? Diagonal : 1f);
                // The strict comparison keeps the parent found first when two ways cost the same.
                if (!closed[next] && (!seen[next] || total < cost[next]))
                {
                    Visit(next, total, cell);
                }
            }
        }

        // Follows parents back to the start, whose parent is -1; the list is then turned round to
        // run from start to end. It holds at least the start cell.
        for (var cell = best; cell >= 0; cell = parent[cell])
        {
            cells.Add(cell);
        }

        cells.Reverse();
        return reached;
    }

    /// <summary>Walks the cells a straight line crosses; through an exact corner both side cells must be enterable, then the diagonal one.</summary>
    public static bool Clear(NavGrid grid, Vector3 from, Vector3 to, int areaMask)
    {
        if (!grid.TryCell(from, out var current) || !grid.IsOpen(current, areaMask))
        {
            return false;
        }

        var a = grid.ToGrid(from);
        var b = grid.ToGrid(to);
        var x = (int)MathF.Floor(a.X);
        var z = (int)MathF.Floor(a.Y);
        var endX = (int)MathF.Floor(b.X);
        var endZ = (int)MathF.Floor(b.Y);
        var d = b - a;
        var stepX = Math.Sign(d.X);
        var stepZ = Math.Sign(d.Y);
        // Positions along the line are fractions of its whole length. Crossing one cell in x takes
        // 1 / |d.X|, and an axis without movement gets infinity so that it is never chosen.
        var deltaX = stepX != 0 ? MathF.Abs(1f / d.X) : float.PositiveInfinity;
        var deltaZ = stepZ != 0 ? MathF.Abs(1f / d.Y) : float.PositiveInfinity;
        // Fraction at which the first border in x is met: from 2.25 with d.X = 4 it is (3 - 2.25)
        // × 0.25 = 0.1875.
        var nextX = stepX > 0 ? (x + 1 - a.X) * deltaX : stepX < 0 ? (a.X - x) * deltaX : float.PositiveInfinity;
        var nextZ = stepZ > 0 ? (z + 1 - a.Y) * deltaZ : stepZ < 0 ? (a.Y - z) * deltaZ : float.PositiveInfinity;
        // The line crosses at most this many borders less two; the count ends the walk if rounding
        // carries it past the end cell.
        var guard = Math.Abs(endX - x) + Math.Abs(endZ - z) + 2;
        while ((x != endX || z != endZ) && guard-- > 0)
        {
            if (MathF.Abs(nextX - nextZ) < 1e-6f)
            {
                if (!Passable(grid, current, x + stepX, z, areaMask) || !Passable(grid, current, x, z + stepZ, areaMask))
                {
                    return false;
                }

                x += stepX;
                z += stepZ;
                nextX += deltaX;
                nextZ += deltaZ;
            }
            else if (nextX < nextZ)
            {
                x += stepX;
                nextX += deltaX;
            }
            else
            {
                z += stepZ;
                nextZ += deltaZ;
            }

            if (!Passable(grid, current, x, z, areaMask))
            {
                return false;
            }

            current = grid.Index(x, z);
        }

        return x == endX && z == endZ;
    }

    /// <summary>The corners of a chain of cells: from each corner as far along the chain as is in sight.</summary>
    public static List<Vector3> Smooth(NavGrid grid, List<int> cells, Vector3 start, Vector3 end, int areaMask)
    {
        // The last cell stands for the exact end point, the others for their centres.
        Vector3 Target(int index) => index == cells.Count - 1 ? end : grid.Center(cells[index]);
        var corners = new List<Vector3> { start };
        var anchor = start;
        var i = 1;
        while (i < cells.Count)
        {
            // The next cell is accepted without a sight test, so the loop moves on even when
            // nothing is in view.
            var farthest = i;
            while (farthest + 1 < cells.Count && Clear(grid, anchor, Target(farthest + 1), areaMask))
            {
                farthest++;
            }

            if (farthest == cells.Count - 1 && Clear(grid, anchor, end, areaMask))
            {
                break;
            }

            anchor = grid.Center(cells[farthest]);
            corners.Add(anchor);
            i = farthest + 1;
        }

        // Leaves out an end that coincides with the last corner, but a result has at least two
        // points, even when start and end are the same.
        if (Vector3.DistanceSquared(corners[^1], end) > 1e-10f || corners.Count == 1)
        {
            corners.Add(end);
        }

        return corners;
    }

    /// <summary>
    /// Bounds come first because Index needs coordinates inside the grid. The step is judged from
    /// the given cell, so the answer can differ with the side it is entered from.
    /// </summary>
    private static bool Passable(NavGrid grid, int from, int x, int z, int areaMask)
    {
        if (x < 0 || z < 0 || x >= grid.Width || z >= grid.Depth)
        {
            return false;
        }

        var to = grid.Index(x, z);
        return grid.IsOpen(to, areaMask) && grid.CanStep(from, to);
    }

    /// <summary>A binary min-heap of cells by key; entries equal in key leave in the order its sifting gives.</summary>
    private sealed class Heap
    {
        /// <summary>
        /// The children of entry i sit at 2i + 1 and 2i + 2, and no parent has a larger key than
        /// its children.
        /// </summary>
        private readonly List<(float Key, int Cell)> _items = [];

        public void Push(int cell, float key)
        {
            _items.Add((key, cell));
            var i = _items.Count - 1;
            while (i > 0)
            {
                var parent = (i - 1) / 2;
                // Stopping at an equal key leaves the newcomer below it; changing this to a strict
                // comparison would alter the order of ties.
                if (_items[parent].Key <= key)
                {
                    break;
                }

                _items[i] = _items[parent];
                i = parent;
            }

            _items[i] = (key, cell);
        }

        public bool TryPop(out int cell)
        {
            if (_items.Count == 0)
            {
                cell = -1;
                return false;
            }

            cell = _items[0].Cell;
            var last = _items[^1];
            _items.RemoveAt(_items.Count - 1);
            var count = _items.Count;
            var i = 0;
            while (true)
            {
                var child = (2 * i) + 1;
                if (child >= count)
                {
                    break;
                }

                // With equal keys the left child is taken.
                if (child + 1 < count && _items[child + 1].Key < _items[child].Key)
                {
                    child++;
                }

                if (_items[child].Key >= last.Key)
                {
                    break;
                }

                _items[i] = _items[child];
                i = child;
            }

            // When the entry taken was the last one, there is no slot left to write to.
            if (count > 0)
            {
                _items[i] = last;
            }

            return true;
        }
    }
}
