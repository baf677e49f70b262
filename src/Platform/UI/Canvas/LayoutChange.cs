using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.UI;

/// <summary>Tells the canvas that laid a component's object out that a setting it read has changed.</summary>
internal static class LayoutChange
{
    public static void Report(Component component)
    {
        // A component not attached yet (being cloned or made) has no canvas; it is reported when it is added.
        if (component.IsAttached)
        {
            component.Transform.Watcher?.HierarchyChanged();
        }
    }
}
