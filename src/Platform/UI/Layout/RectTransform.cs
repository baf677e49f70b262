using System.Numerics;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.UI;

/// <summary>
/// Places a UI object's rectangle in its parent's: two anchors (fractions of the parent rectangle), a pivot
/// (fraction of its own), the pivot's offset from the anchors' reference point and the size beyond the anchors'
/// span, all in canvas units. Its scale is the object's local scale. <see cref="GetScreenRect"/> resolves it to
/// screen pixels through the chain up to the canvas.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f);

    /// <summary>Where the pivot sits relative to the anchors' reference point.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>How much larger than the anchors' span the rectangle is (its size when both anchors meet).</summary>
    public Vector2 SizeDelta { get; set; } = new(100f);

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (SizeDelta * Pivot);
        set
        {
            var change = value - OffsetMin;
            SizeDelta -= change;
            AnchoredPosition += change * (Vector2.One - Pivot);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (SizeDelta * (Vector2.One - Pivot));
        set
        {
            var change = value - OffsetMax;
            SizeDelta += change;
            AnchoredPosition += change * Pivot;
        }
    }

    public Vector2 LocalScale
    {
        get => new(Transform.LocalScale.X, Transform.LocalScale.Y);
        set => Transform.LocalScale = new Vector3(value, Transform.LocalScale.Z);
    }

    /// <summary>The rectangle relative to the pivot, in canvas units; an empty one when its size would be negative.</summary>
    public Rect Rect => LayoutResolver.FrameOf(GameObject).Local;

    /// <summary>The pivot's position in screen pixels; setting it moves the anchored position so that the pivot lands there (a root canvas, or an object without a parent, stays put).</summary>
    public Vector2 ScreenPosition
    {
        get => LayoutResolver.FrameOf(GameObject).Origin;
        set
        {
            var parent = Transform.Parent;
            if (parent is not null && GetComponent<Canvas>() is not { IsRootCanvas: true })
            {
                AnchoredPosition = LayoutResolver.FrameOf(parent.GameObject).AnchoredPositionFor(Params, value);
            }
        }
    }

    internal RectParams Params => new(AnchorMin, AnchorMax, Pivot, AnchoredPosition, SizeDelta);

    /// <summary>The rectangle transform of an object, added when it has none.</summary>
    public static RectTransform Of(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        return go.GetOrAddComponent<RectTransform>();
    }

    /// <summary>The rectangle in screen pixels as laid out now.</summary>
    public Rect GetScreenRect() => LayoutResolver.FrameOf(GameObject).ScreenRect;

    /// <summary>The rectangle in screen pixels as laid out with no scale on it or above it below its canvas: its place at rest.</summary>
    public Rect GetRestingScreenRect() => LayoutResolver.RestingFrameOf(GameObject).ScreenRect;

    /// <summary>Stretches between the anchors with fixed insets (lower-left, upper-right) from the anchors.</summary>
    public void SetStretch(Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        OffsetMin = offsetMin;
        OffsetMax = offsetMax;
    }

    /// <summary>Places the rectangle as <paramref name="pin"/> says: its anchor, pivot, offset and size.</summary>
    public void Place(Pin pin) => SetAnchored(pin.Anchor, pin.Pivot, pin.Position, pin.Size);

    /// <summary>Pins the pivot to one anchor point with a fixed size.</summary>
    public void SetAnchored(Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot;
        AnchoredPosition = position;
        SizeDelta = size;
    }
}
