using System.Numerics;
using PopcornShop.Platform.Tweens;

namespace PopcornShop.Platform.UI;

/// <summary>Tweens of a UI rectangle's anchored position (a UI element's place on its canvas).</summary>
public static class RectTweenExtensions
{
    public static TweenHandle AnchoredMoveTo(this RectTransform rect, Vector2 position, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return Tween.To(() => rect.AnchoredPosition, value => rect.AnchoredPosition = value, position, duration).SetTarget(rect);
    }

    /// <summary>Moves only the horizontal anchored position; the vertical one stays where it is.</summary>
    public static TweenHandle AnchoredMoveXTo(this RectTransform rect, float x, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return Tween.To(() => rect.AnchoredPosition.X, value => rect.AnchoredPosition = rect.AnchoredPosition with { X = value }, x, duration).SetTarget(rect);
    }
}
