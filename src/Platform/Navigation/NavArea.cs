using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.Navigation;

/// <summary>
/// Gives the ground under this object's colliders (and its descendants') an area number when a navigation
/// surface is built. Such colliders mark ground rather than block it; a walkable floor with this component
/// is floor of that area. <see cref="NavAreas.NotWalkable"/> closes the ground instead.
/// </summary>
public sealed class NavArea : Component
{
    private int _area = NavAreas.Walkable;

    /// <summary>The area number, 0 to 31.</summary>
    public int Area
    {
        get => _area;
        set => _area = Math.Clamp(value, 0, NavAreas.Count - 1);
    }
}
