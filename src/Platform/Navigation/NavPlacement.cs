using System.Numerics;

namespace PopcornShop.Platform.Navigation;

/// <summary>Finds where on a grid a point belongs: the nearest open cell, and the point inside it.</summary>
internal static class NavPlacement
{
    /// <summary>The open cell nearest to <paramref name="point"/> (by ground distance) within <paramref name="maxDistance"/>.</summary>
    public static bool TryNearestOpen(NavGrid grid, Vector3 point, float maxDistance, int areaMask, out int cell)
    {
        cell = -1;
        if (grid.CellCount == 0 || !(maxDistance >= 0f))
        {
            return false;
        }

        var at = grid.ToGrid(point);
        var cx = (int)MathF.Floor(at.X);
        var cz = (int)MathF.Floor(at.Y);
        var limit = Math.Min((int)MathF.Ceiling(maxDistance / grid.CellSize), grid.Width + grid.Depth);
        var best = float.PositiveInfinity;
        for (var ring = 0; ring <= limit; ring++)
        {
            // Cells of later rings are at least (ring - 1) cells away: once that beats the best, stop.
            if ((ring - 1) * grid.CellSize > best)
            {
                break;
            }

            var z0 = Math.Max(cz - ring, 0);
            var z1 = Math.Min(cz + ring, grid.Depth - 1);
            for (var z = z0; z <= z1; z++)
            {
                if (Math.Abs(z - cz) == ring)
                {
                    // The ring's top and bottom rows, whole.
                    for (var x = Math.Max(cx - ring, 0); x <= Math.Min(cx + ring, grid.Width - 1); x++)
                    {
                        Consider(grid, point, maxDistance, areaMask, x, z, ref best, ref cell);
                    }
                }
                else
                {
                    // In between, only its left and right cells.
                    Consider(grid, point, maxDistance, areaMask, cx - ring, z, ref best, ref cell);
                    Consider(grid, point, maxDistance, areaMask, cx + ring, z, ref best, ref cell);
                }
            }
        }

        return cell >= 0;
    }

    private static void Consider(NavGrid grid, Vector3 point, float maxDistance, int areaMask, int x, int z, ref float best, ref int cell)
    {
        if (x < 0 || x >= grid.Width)
        {
            return;
        }

        var index = grid.Index(x, z);
        if (!grid.IsOpen(index, areaMask))
        {
            return;
        }

        var distance = Vector2.Distance(new Vector2(point.X, point.Z), Flat(ClampInto(grid, index, point)));
        if (distance < best && distance <= maxDistance)
        {
            best = distance;
            cell = index;
        }
    }

    /// <summary>A search distance from <paramref name="point"/> that covers the whole grid.</summary>
    public static float Reach(NavGrid grid, Vector3 point)
    {
        var size = new Vector2(grid.Width, grid.Depth) * grid.CellSize;
        var far = Vector2.Max(Vector2.Abs(new Vector2(point.X, point.Z) - grid.Origin), Vector2.Abs(new Vector2(point.X, point.Z) - (grid.Origin + size)));
        return far.Length();
    }

    /// <summary>The point of the cell nearest to <paramref name="point"/>, on the cell's floor.</summary>
    public static Vector3 ClampInto(NavGrid grid, int cell, Vector3 point)
    {
        var center = grid.Center(cell);
        if (grid.TryCell(point, out var own) && own == cell)
        {
            return new Vector3(point.X, center.Y, point.Z);
        }

        // Kept a hair inside the cell, so that the point maps back to this cell and not to its neighbour.
        var half = grid.CellSize * 0.499f;
        return new Vector3(
            Math.Clamp(point.X, center.X - half, center.X + half),
            center.Y,
            Math.Clamp(point.Z, center.Z - half, center.Z + half));
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
