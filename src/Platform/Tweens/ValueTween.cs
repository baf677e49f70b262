using System.Numerics;

namespace PopcornShop.Platform.Tweens;

/// <summary>
/// Tweens a value read and written through two callbacks (a float, a texture offset, a UI position): from what
/// the getter reads when the tween starts to its end, blended by the value kind's interpolation.
/// </summary>
public sealed class ValueTween<T> : Tween
    where T : struct
{
    private Func<T>? _getter;
    private Action<T> _setter = null!;
    private Func<T, T, float, T> _blend = null!;
    private T _end;
    private T _fixedStart;
    private T _start;

    internal ValueTween()
    {
    }

    internal override bool IsPooled => true;

    /// <summary>Starts from what <paramref name="getter"/> reads when the delay is over.</summary>
    internal ValueTween<T> Init(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> blend)
    {
        ArgumentNullException.ThrowIfNull(getter);
        InitFrom(default, setter, end, duration, blend);
        _getter = getter;
        return this;
    }

    /// <summary>Starts from a fixed value, with no getter (and no closure) to read it.</summary>
    internal ValueTween<T> InitFrom(T start, Action<T> setter, T end, float duration, Func<T, T, float, T> blend)
    {
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _getter = null;
        _fixedStart = start;
        _blend = blend;
        _end = end;
        Duration = Math.Max(0f, duration);
        return this;
    }

    internal override void ReleaseReferences()
    {
        _getter = null;
        _setter = null!;
        _blend = null!;
    }

    protected override void CaptureStart() => _start = _getter is null ? _fixedStart : _getter();

    protected override void Apply(float eased, float fraction) => _setter(_blend(_start, _end, eased));
}

/// <summary>The interpolations of the value kinds that <see cref="ValueTween{T}"/> is made for.</summary>
internal static class Blends
{
    public static readonly Func<float, float, float, float> Float = static (start, end, t) => start + ((end - start) * t);

    public static readonly Func<Vector2, Vector2, float, Vector2> Vector2 = System.Numerics.Vector2.Lerp;
}
