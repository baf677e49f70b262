using System.Numerics;

namespace PopcornShop.Platform.Navigation;

/// <summary>
/// Turns a chain of cells into a few straight pieces: from each corner it runs as far along the chain as it
/// can still see, and turns there. After the first turn nothing depends on the start any more (see
/// <see cref="FirstTurn"/> and <see cref="AppendFrom"/>), so the corners from there on can be remembered with the chain.
/// </summary>
internal static class NavPathSmoother
{
    public static void Smooth(NavGrid grid, List<int> cells, Vector3 start, Vector3 end, int areaMask, List<Vector3> corners)
    {
        corners.Clear();
        corners.Add(start);
        var turn = FirstTurn(grid, cells, start, end, areaMask);
        if (turn < 0)
        {
            corners.Add(end);
        }
        else
        {
            AppendFrom(grid, cells, turn, end, areaMask, corners);
        }
    }

    /// <summary>The chain cell the path first turns at, seen from the start; -1 when the end is in sight (or the chain has one cell) and the path runs straight.</summary>
    public static int FirstTurn(NavGrid grid, List<int> cells, Vector3 start, Vector3 end, int areaMask)
    {
        if (cells.Count < 2)
        {
            return -1;
        }

        var farthest = Farthest(grid, cells, start, 1, end, areaMask);
        return farthest == cells.Count - 1 && NavLineOfSight.Clear(grid, start, end, areaMask) ? -1 : farthest;
    }

    /// <summary>Appends the corners from the turn at chain cell <paramref name="turn"/> to the end.</summary>
    public static void AppendFrom(NavGrid grid, List<int> cells, int turn, Vector3 end, int areaMask, List<Vector3> corners)
    {
        var anchor = grid.Center(cells[turn]);
        corners.Add(anchor);
        var i = turn + 1;
        while (i < cells.Count)
        {
            var farthest = Farthest(grid, cells, anchor, i, end, areaMask);
            if (farthest == cells.Count - 1 && NavLineOfSight.Clear(grid, anchor, end, areaMask))
            {
                break;
            }

            anchor = grid.Center(cells[farthest]);
            corners.Add(anchor);
            i = farthest + 1;
        }

        if (Vector3.DistanceSquared(corners[^1], end) > 1e-10f)
        {
            corners.Add(end);
        }
    }

    /// <summary>The farthest cell of the chain from <paramref name="from"/> on that the anchor still sees.</summary>
    private static int Farthest(NavGrid grid, List<int> cells, Vector3 anchor, int from, Vector3 end, int areaMask)
    {
        var farthest = from;
        while (farthest + 1 < cells.Count && NavLineOfSight.Clear(grid, anchor, Target(grid, cells, farthest + 1, end), areaMask))
        {
            farthest++;
        }

        return farthest;
    }

    /// <summary>The point to aim at for a cell of the chain: its centre, or the end itself for the last cell.</summary>
    private static Vector3 Target(NavGrid grid, List<int> cells, int index, Vector3 end) =>
        index == cells.Count - 1 ? end : grid.Center(cells[index]);
}
