using System.Numerics;
using System.Runtime.CompilerServices;

namespace PopcornShop.Platform.Navigation;

/// <summary>
/// The built data of a navigation surface: a grid of square cells over the floor, each with the floor's
/// height and its area (or <see cref="Blocked"/> where no agent may stand: no floor, an obstacle, or too
/// close to either for the agent's radius). Agents walk between neighbouring open cells whose heights differ
/// by no more than a step.
/// </summary>
internal sealed class NavGrid
{
    public const byte Blocked = 255;

    public NavGrid(Vector2 origin, int width, int depth, float cellSize, float stepHeight)
    {
        Origin = origin;
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        StepHeight = stepHeight;
        Heights = new float[width * depth];
        Areas = new byte[width * depth];
        Array.Fill(Heights, float.NegativeInfinity);
        Array.Fill(Areas, Blocked);
    }

    /// <summary>World x and z of the grid's lower corner.</summary>
    public Vector2 Origin { get; }

    public int Width { get; }

    public int Depth { get; }

    public float CellSize { get; }

    public float StepHeight { get; }

    public int CellCount => Width * Depth;

    /// <summary>Floor height per cell; negative infinity where there is no floor.</summary>
    public float[] Heights { get; }

    public byte[] Areas { get; }

    public int Index(int x, int z) => (z * Width) + x;

    public int XOf(int index) => index % Width;

    public int ZOf(int index) => index / Width;

    /// <summary>The cell under a world point, or false when the point lies outside the grid.</summary>
    public bool TryCell(Vector3 point, out int index)
    {
        var x = (int)MathF.Floor((point.X - Origin.X) / CellSize);
        var z = (int)MathF.Floor((point.Z - Origin.Y) / CellSize);
        var inside = x >= 0 && z >= 0 && x < Width && z < Depth;
        index = inside ? Index(x, z) : -1;
        return inside;
    }

    /// <summary>Grid coordinates of a world point, as fractions of cells (may lie outside the grid).</summary>
    public Vector2 ToGrid(Vector3 point) => new((point.X - Origin.X) / CellSize, (point.Z - Origin.Y) / CellSize);

    /// <summary>The centre of a cell on its floor.</summary>
    public Vector3 Center(int index) => new(
        Origin.X + ((XOf(index) + 0.5f) * CellSize),
        Heights[index],
        Origin.Y + ((ZOf(index) + 0.5f) * CellSize));

    /// <summary>True when an agent with <paramref name="areaMask"/> may stand in the cell.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool IsOpen(int index, int areaMask)
    {
        var area = Areas[index];
        return area != Blocked && (areaMask & (1 << area)) != 0;
    }

    /// <summary>True when the floors of two cells are close enough in height to step between.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool CanStep(int from, int to) => MathF.Abs(Heights[from] - Heights[to]) <= StepHeight;
}
