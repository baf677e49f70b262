using System.Numerics;

namespace PopcornShop.Platform.Navigation;

/// <summary>
/// Turns a chain of cells into a few straight pieces: from each corner it runs as far along the chain as it
/// can still see, and turns there.
/// </summary>
internal static class NavPathSmoother
{
    public static void Smooth(NavGrid grid, List<int> cells, Vector3 start, Vector3 end, int areaMask, List<Vector3> corners)
    {
        corners.Clear();
        corners.Add(start);
        var anchor = start;
        var i = 1;
        while (i < cells.Count)
        {
            var farthest = i;
            while (farthest + 1 < cells.Count && NavLineOfSight.Clear(grid, anchor, Target(grid, cells, farthest + 1, end), areaMask))
            {
                farthest++;
            }

            if (farthest == cells.Count - 1 && NavLineOfSight.Clear(grid, anchor, end, areaMask))
            {
                break;
            }

            anchor = grid.Center(cells[farthest]);
            corners.Add(anchor);
            i = farthest + 1;
        }

        if (Vector3.DistanceSquared(corners[^1], end) > 1e-10f || corners.Count == 1)
        {
            corners.Add(end);
        }
    }

    /// <summary>The point to aim at for a cell of the chain: its centre, or the end itself for the last cell.</summary>
    private static Vector3 Target(NavGrid grid, List<int> cells, int index, Vector3 end) =>
        index == cells.Count - 1 ? end : grid.Center(cells[index]);
}
