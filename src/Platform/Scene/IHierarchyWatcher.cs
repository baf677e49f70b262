namespace PopcornShop.Platform.Scene;

/// <summary>
/// Something that keeps data derived from a part of the hierarchy (a canvas's layout) and wants to hear when
/// that part may have changed: a child added, moved or removed, a scale, an activation or a component changed.
/// </summary>
internal interface IHierarchyWatcher
{
    void HierarchyChanged();
}
