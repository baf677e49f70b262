namespace PopcornShop.Platform.UI;

/// <summary>The result of one canvas build: its draw items and its pointer targets, both in drawing order.</summary>
internal sealed class CanvasContent
{
    public List<DrawItem> DrawItems { get; } = [];

    public List<RaycastTarget> Targets { get; } = [];

    /// <summary>Counts the builds, so that a hit test can tell whether the targets changed since it last ran.</summary>
    public int Version { get; set; }

    public void Clear()
    {
        DrawItems.Clear();
        Targets.Clear();
    }
}
