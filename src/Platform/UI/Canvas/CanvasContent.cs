namespace PopcornShop.Platform.UI;

/// <summary>The result of one canvas build: its draw items and its pointer targets, both in drawing order.</summary>
internal sealed class CanvasContent
{
    public List<DrawItem> DrawItems { get; } = [];

    public List<RaycastTarget> Targets { get; } = [];

    public void Clear()
    {
        DrawItems.Clear();
        Targets.Clear();
    }
}
