using System.Numerics;

namespace PopcornShop.Platform.UI;

/// <summary>The placement of a rectangle in its parent's rectangle, in the parent's units.</summary>
internal readonly record struct RectParams(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 AnchoredPosition, Vector2 SizeDelta)
{
    /// <summary>Fills the parent exactly: how an object without a rectangle transform is laid out.</summary>
    public static RectParams Stretch => new(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
}
