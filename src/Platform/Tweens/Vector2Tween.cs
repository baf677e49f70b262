/*
 * Captures its start through the getter, then passes each blend of that start and the fixed end to
 * the setter.
 */
using System.Numerics;

namespace PopcornShop.Platform.Tweens;

/// <summary>Tweens a 2D vector read and written through two callbacks (texture offsets, UI positions).</summary>
public sealed class Vector2Tween : Tween
{
    private readonly Func<Vector2> _getter;
    private readonly Action<Vector2> _setter;
    private readonly Vector2 _end;
    private Vector2 _start;

    internal Vector2Tween(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _end = end;
        Duration = Math.Max(0f, duration);
    }

    /// <summary>
    /// Read here, not in the constructor, so changes made to the value before capture count.
    /// </summary>
    protected override void CaptureStart() => _start = _getter();

    /// <summary>
    /// Lerp does not clamp: from 0 to 10, an eased 1.1 sets 11.
    /// </summary>
    protected override void Apply(float eased, float fraction) => _setter(Vector2.Lerp(_start, _end, eased));
}
