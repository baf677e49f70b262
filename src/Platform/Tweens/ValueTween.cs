using System.Numerics;

namespace PopcornShop.Platform.Tweens;

/// <summary>
/// Tweens a value read and written through two callbacks (a float, a texture offset, a UI position): from what
/// the getter reads when the tween starts to its end, blended by the value kind's interpolation.
/// </summary>
public sealed class ValueTween<T> : Tween
    where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _blend;
    private readonly T _end;
    private T _start;

    internal ValueTween(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> blend)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _blend = blend;
        _end = end;
        Duration = Math.Max(0f, duration);
    }

    protected override void CaptureStart() => _start = _getter();

    protected override void Apply(float eased, float fraction) => _setter(_blend(_start, _end, eased));
}

/// <summary>The interpolations of the value kinds that <see cref="ValueTween{T}"/> is made for.</summary>
internal static class Blends
{
    public static readonly Func<float, float, float, float> Float = static (start, end, t) => start + ((end - start) * t);

    public static readonly Func<Vector2, Vector2, float, Vector2> Vector2 = System.Numerics.Vector2.Lerp;
}
