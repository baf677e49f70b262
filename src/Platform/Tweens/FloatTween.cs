/*
 * Tweens a float through callbacks; the getter is read once, after any delay, and the setter then
 * gets each blended value.
 */
namespace PopcornShop.Platform.Tweens;

/// <summary>Tweens a float read and written through two callbacks.</summary>
public sealed class FloatTween : Tween
{
    private readonly Func<float> _getter;
    private readonly Action<float> _setter;
    private readonly float _end;
    private float _start;

    internal FloatTween(Func<float> getter, Action<float> setter, float end, float duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _end = end;
        // A negative duration becomes 0, so the first evaluation past the delay sets the end value
        // and finishes.
        Duration = Math.Max(0f, duration);
    }

    protected override void CaptureStart() => _start = _getter();

    protected override void Apply(float eased, float fraction) => _setter(_start + ((_end - _start) * eased));
}
