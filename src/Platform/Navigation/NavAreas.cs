namespace PopcornShop.Platform.Navigation;

/// <summary>
/// Navigation areas are numbers 0 to 31 that content gives to parts of a surface; a path may cross a cell
/// only when the area mask it is asked with holds the cell's area bit.
/// </summary>
public static class NavAreas
{
    public const int Count = 32;

    /// <summary>Every floor cell that content does not mark otherwise.</summary>
    public const int Walkable = 0;

    /// <summary>Marks cells no agent may enter, whatever its mask.</summary>
    public const int NotWalkable = 1;

    /// <summary>The mask that admits every area.</summary>
    public const int AllAreas = ~0;

    /// <summary>The mask bit of <paramref name="area"/>.</summary>
    public static int MaskOf(int area) => area is >= 0 and < Count ? 1 << area : 0;
}
