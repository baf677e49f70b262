using System.Numerics;
using System.Runtime.CompilerServices;

namespace PopcornShop.Platform.Navigation;

/// <summary>
/// Whether an agent can walk straight from one point to another: every cell the line crosses is open and
/// within a step of the one before. Where the line passes exactly through a cell corner both side cells count.
/// </summary>
internal static class NavLineOfSight
{
    public static bool Clear(NavGrid grid, Vector3 from, Vector3 to, int areaMask) => Clear(grid, grid.ToGrid(from), grid.ToGrid(to), areaMask);

    /// <summary>The same test from the grid coordinates of both ends (<see cref="NavGrid.ToGrid"/>), for callers that have them already.</summary>
    public static bool Clear(NavGrid grid, Vector2 a, Vector2 b, int areaMask)
    {
        // The grid coordinates give the start cell too (the same sums as TryCell), and most steps of a walk
        // stay within one cell, which needs no walk at all.
        var x = (int)MathF.Floor(a.X);
        var z = (int)MathF.Floor(a.Y);
        if (x < 0 || z < 0 || x >= grid.Width || z >= grid.Depth)
        {
            return false;
        }

        var current = grid.Index(x, z);
        if (!grid.IsOpen(current, areaMask))
        {
            return false;
        }

        var endX = (int)MathF.Floor(b.X);
        var endZ = (int)MathF.Floor(b.Y);
        if (x == endX && z == endZ)
        {
            return true;
        }

        var d = b - a;
        var stepX = Sign(d.X);
        var stepZ = Sign(d.Y);
        var deltaX = stepX != 0 ? MathF.Abs(1f / d.X) : float.PositiveInfinity;
        var deltaZ = stepZ != 0 ? MathF.Abs(1f / d.Y) : float.PositiveInfinity;
        var nextX = stepX > 0 ? (x + 1 - a.X) * deltaX : stepX < 0 ? (a.X - x) * deltaX : float.PositiveInfinity;
        var nextZ = stepZ > 0 ? (z + 1 - a.Y) * deltaZ : stepZ < 0 ? (a.Y - z) * deltaZ : float.PositiveInfinity;
        var guard = Math.Abs(endX - x) + Math.Abs(endZ - z) + 2;
        while ((x != endX || z != endZ) && guard-- > 0)
        {
            if (MathF.Abs(nextX - nextZ) < 1e-6f)
            {
                // Through a corner: both neighbours must be walkable, then the diagonal cell.
                if (!Enter(grid, ref current, x + stepX, z, areaMask, probeOnly: true) || !Enter(grid, ref current, x, z + stepZ, areaMask, probeOnly: true))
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

            if (!Enter(grid, ref current, x, z, areaMask, probeOnly: false))
            {
                return false;
            }
        }

        // Rounding can carry the walk past the end cell; that line is not trusted.
        return x == endX && z == endZ;
    }

    /// <summary>
    /// <see cref="Math.Sign(float)"/> with its usual answers worked out in line (the library's is not inlined, for
    /// the exception it throws on a value that is not a number, which it still does).
    /// </summary>
    private static int Sign(float value) => value < 0f ? -1 : value > 0f ? 1 : value == 0f ? 0 : Math.Sign(value);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Enter(NavGrid grid, ref int current, int x, int z, int areaMask, bool probeOnly)
    {
        if (x < 0 || z < 0 || x >= grid.Width || z >= grid.Depth)
        {
            return false;
        }

        var next = grid.Index(x, z);
        if (!grid.IsOpen(next, areaMask) || !grid.CanStep(current, next))
        {
            return false;
        }

        if (!probeOnly)
        {
            current = next;
        }

        return true;
    }
}
