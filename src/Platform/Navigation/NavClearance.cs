namespace PopcornShop.Platform.Navigation;

/// <summary>
/// Closes the open cells that lie nearer than the agent's radius to closed ground or to a ledge, using a
/// two-pass distance sweep over the grid (straight and diagonal neighbours).
/// </summary>
internal static class NavClearance
{
    public static void Erode(NavGrid grid, float radius)
    {
        if (radius <= 0f || grid.CellCount == 0)
        {
            return;
        }

        var cell = grid.CellSize;
        var diagonal = cell * MathF.Sqrt(2f);
        var distance = Seed(grid);
        Sweep(grid, distance, cell, diagonal, forward: true);
        Sweep(grid, distance, cell, diagonal, forward: false);
        for (var i = 0; i < distance.Length; i++)
        {
            if (grid.Areas[i] != NavGrid.Blocked && distance[i] < radius - 1e-4f)
            {
                grid.Areas[i] = NavGrid.Blocked;
            }
        }
    }

    /// <summary>
    /// Distances to the nearest edge: the edge of closed ground lies half a cell from a closed cell's centre
    /// (hence minus half a cell there), and a ledge half a cell from the open cell beside it.
    /// </summary>
    private static float[] Seed(NavGrid grid)
    {
        var half = grid.CellSize * 0.5f;
        var distance = new float[grid.CellCount];
        for (var z = 0; z < grid.Depth; z++)
        {
            for (var x = 0; x < grid.Width; x++)
            {
                var i = grid.Index(x, z);
                if (grid.Areas[i] == NavGrid.Blocked)
                {
                    distance[i] = -half;
                    continue;
                }

                var ledge = (x > 0 && IsLedge(grid, i, i - 1)) || (x < grid.Width - 1 && IsLedge(grid, i, i + 1))
                    || (z > 0 && IsLedge(grid, i, i - grid.Width)) || (z < grid.Depth - 1 && IsLedge(grid, i, i + grid.Width));
                distance[i] = ledge ? half : float.PositiveInfinity;
            }
        }

        return distance;
    }

    private static bool IsLedge(NavGrid grid, int from, int to) => grid.Areas[to] != NavGrid.Blocked && !grid.CanStep(from, to);

    private static void Sweep(NavGrid grid, float[] distance, float cell, float diagonal, bool forward)
    {
        var w = grid.Width;
        var d = grid.Depth;
        var step = forward ? -1 : 1; // neighbours already visited lie behind the sweep
        for (var zi = 0; zi < d; zi++)
        {
            var z = forward ? zi : d - 1 - zi;
            for (var xi = 0; xi < w; xi++)
            {
                var x = forward ? xi : w - 1 - xi;
                var i = grid.Index(x, z);
                var best = distance[i];
                var nx = x + step;
                var nz = z + step;
                if (nx >= 0 && nx < w)
                {
                    best = MathF.Min(best, distance[i + step] + cell);
                }

                if (nz >= 0 && nz < d)
                {
                    var row = i + (step * w);
                    best = MathF.Min(best, distance[row] + cell);
                    if (nx >= 0 && nx < w)
                    {
                        best = MathF.Min(best, distance[row + step] + diagonal);
                    }

                    if (x - step >= 0 && x - step < w)
                    {
                        best = MathF.Min(best, distance[row - step] + diagonal);
                    }
                }

                distance[i] = best;
            }
        }
    }
}
