using System.Numerics;
using PopcornShop.Platform.Media;

namespace PopcornShop.Platform.UI;

/// <summary>
/// Where one rectangle lies: its local rectangle (relative to its pivot, in canvas units) and the mapping of
/// local points to screen pixels, <c>screen = Origin + local × Scale</c>. Children are placed from their
/// parent's frame, so a walk down the hierarchy lays out a whole canvas with no other state.
/// </summary>
internal readonly record struct LayoutFrame(Vector2 Origin, Vector2 Scale, Rect Local)
{
    /// <summary>The frame of a screen-filling canvas with <paramref name="scaleFactor"/> pixels per unit, pivot at the centre.</summary>
    public static LayoutFrame FullScreen(Vector2 screenSize, float scaleFactor)
    {
        var size = screenSize / scaleFactor;
        return new LayoutFrame(screenSize * 0.5f, new Vector2(scaleFactor), new Rect(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y));
    }

    /// <summary>The frame of a world-space canvas: its own size around its pivot, one unit per canvas unit, origin at the pivot.</summary>
    public static LayoutFrame OwnUnits(in RectParams p)
    {
        var size = Vector2.Max(p.SizeDelta, Vector2.Zero);
        return new LayoutFrame(Vector2.Zero, Vector2.One, new Rect(-size.X * p.Pivot.X, -size.Y * p.Pivot.Y, size.X, size.Y));
    }

    /// <summary>The rectangle in screen pixels; a flipped scale still gives a rectangle with positive size.</summary>
    public Rect ScreenRect
    {
        get
        {
            var a = ToScreen(Local.Min);
            var b = ToScreen(Local.Max);
            return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        }
    }

    public Vector2 ToScreen(Vector2 local) => Origin + (local * Scale);

    /// <summary>The local point at a screen pixel; the origin when the scale is zero on an axis.</summary>
    public Vector2 ToLocal(Vector2 screen) => new(
        Scale.X != 0f ? (screen.X - Origin.X) / Scale.X : 0f,
        Scale.Y != 0f ? (screen.Y - Origin.Y) / Scale.Y : 0f);

    /// <summary>The frame of a child placed by <paramref name="p"/> and scaled by <paramref name="localScale"/>.</summary>
    public LayoutFrame Child(in RectParams p, Vector2 localScale)
    {
        var anchorMin = Local.Min + (p.AnchorMin * Local.Size);
        var anchorMax = Local.Min + (p.AnchorMax * Local.Size);
        // A negative size lays out as empty rather than inside out.
        var size = Vector2.Max(anchorMax - anchorMin + p.SizeDelta, Vector2.Zero);
        var pivotInParent = anchorMin + ((anchorMax - anchorMin) * p.Pivot) + p.AnchoredPosition;
        var local = new Rect(-size.X * p.Pivot.X, -size.Y * p.Pivot.Y, size.X, size.Y);
        return new LayoutFrame(ToScreen(pivotInParent), Scale * localScale, local);
    }

    /// <summary>The anchored position that puts a child's pivot at <paramref name="screenPoint"/>.</summary>
    public Vector2 AnchoredPositionFor(in RectParams p, Vector2 screenPoint)
    {
        var anchorMin = Local.Min + (p.AnchorMin * Local.Size);
        var anchorMax = Local.Min + (p.AnchorMax * Local.Size);
        return ToLocal(screenPoint) - (anchorMin + ((anchorMax - anchorMin) * p.Pivot));
    }
}
