using System.Numerics;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.UI;

/// <summary>
/// Scrolls its content up and down inside its viewport when the content is dragged or the wheel turns over it.
/// The content never leaves the viewport: its top stays at or above the viewport's top and, when it is taller
/// than the viewport, its bottom at or below the viewport's bottom. Give the viewport a <see cref="RectMask"/>
/// to clip what scrolls out.
/// </summary>
public sealed class ScrollView : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? Content { get; set; }

    /// <summary>The visible area; the scroll view's own rectangle when unset.</summary>
    public RectTransform? Viewport { get; set; }

    /// <summary>Canvas units the content moves per step of the wheel.</summary>
    public float ScrollSensitivity { get; set; } = 20f;

    [field: NotCloned]
    public bool IsDragging { get; private set; }

    /// <summary>0 at the top of the content, 1 at its bottom; 0 when the content fits.</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            var (overflow, scrolled) = Measure();
            return overflow > 0f ? Math.Clamp(scrolled / overflow, 0f, 1f) : 0f;
        }

        set
        {
            var (overflow, scrolled) = Measure();
            MoveContentPixels((Math.Clamp(value, 0f, 1f) * overflow) - scrolled);
        }
    }

    public void OnBeginDrag(PointerEventData eventData) => IsDragging = IsActiveAndEnabled;

    public void OnDrag(PointerEventData eventData)
    {
        if (IsDragging && IsActiveAndEnabled)
        {
            MoveContentPixels(eventData.Delta.Y);
        }
    }

    public void OnEndDrag(PointerEventData eventData) => IsDragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && Content is not null)
        {
            // Turning the wheel up (positive) shows what lies above, which moves the content down.
            MoveContentPixels(-eventData.ScrollDelta.Y * ScrollSensitivity * PixelsPerParentUnit(Content));
        }
    }

    protected override void OnDisabled() => IsDragging = false;

    /// <summary>Moves the content up by <paramref name="pixels"/> (down when negative), then keeps it in bounds.</summary>
    private void MoveContentPixels(float pixels)
    {
        if (Content is null)
        {
            return;
        }

        var (overflow, scrolled) = Measure();
        var target = Math.Clamp(scrolled + pixels, 0f, overflow);
        var scale = PixelsPerParentUnit(Content);
        if (scale != 0f)
        {
            Content.AnchoredPosition += new Vector2(0f, (target - scrolled) / scale);
        }
    }

    /// <summary>How far the content can scroll and how far its top is above the viewport's top, in screen pixels.</summary>
    private (float Overflow, float Scrolled) Measure()
    {
        if (Content is null)
        {
            return (0f, 0f);
        }

        var view = (Viewport ?? RectTransform.Of(GameObject)).GetScreenRect();
        var content = Content.GetScreenRect();
        return (Math.Max(0f, content.Height - view.Height), content.YMax - view.YMax);
    }

    /// <summary>Screen pixels per unit of the content's parent, in which its anchored position is measured.</summary>
    private static float PixelsPerParentUnit(RectTransform content)
    {
        var own = content.LocalScale.Y;
        return own == 0f ? 0f : LayoutResolver.FrameOf(content.GameObject).Scale.Y / own;
    }
}
