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
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f);

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Change(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Change(ref _anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => Change(ref _pivot, value);
    }

    /// <summary>Where the pivot sits relative to the anchors' reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => Change(ref _anchoredPosition, value);
    }

    /// <summary>How much larger than the anchors' span the rectangle is (its size when both anchors meet).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Change(ref _sizeDelta, value);
    }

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

    internal RectParams Params => new(_anchorMin, _anchorMax, _pivot, _anchoredPosition, _sizeDelta);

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

    // Only a real change re-lays the canvas out: tweens and widgets set the same value every frame.
    private void Change(ref Vector2 field, Vector2 value)
    {
        if (field != value)
        {
            field = value;
            LayoutChange.Report(this);
        }
    }
}
