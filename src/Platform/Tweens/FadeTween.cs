/*
 * Drives an opacity from the value read at the first evaluation after any delay to a fixed end, on
 * an object reused through Init and ReleaseReferences.
 */
namespace PopcornShop.Platform.Tweens;

/// <summary>Fades an <see cref="IAlphaTarget"/> from its alpha when the tween starts to an end alpha.</summary>
public sealed class FadeTween : Tween
{
    private IAlphaTarget _target = null!;
    private float _end;
    private float _start;

    internal FadeTween()
    {
    }

    internal override bool IsPooled => true;

    internal FadeTween Init(IAlphaTarget target, float end, float duration)
    {
        _target = target ?? throw new ArgumentNullException(nameof(target));
        _end = end;
        Duration = Math.Max(0f, duration);
        // Lets KillTweensOf find the fade by this object.
        Target = target;
        return this;
    }

    internal override void ReleaseReferences() => _target = null!;

    protected override void CaptureStart() => _start = _target.Alpha;

    /// <summary>
    /// Fading from 1 to 0, an eased value of 0.25 sets 0.75.
    /// </summary>
    protected override void Apply(float eased, float fraction) => _target.Alpha = _start + ((_end - _start) * eased);
}
