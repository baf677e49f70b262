namespace PopcornShop.Platform.Tweens;

/// <summary>
/// Fluent settings for a tween object, kept on its own type so chains stay typed (a sequence stays a sequence).
/// The tweens the shortcuts make are set through their <see cref="TweenHandle"/> instead.
/// </summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.Ease = ease;
        return tween;
    }

    public static T SetDelay<T>(this T tween, float seconds)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.Delay = Math.Max(0f, seconds);
        return tween;
    }

    /// <summary>Runs the tween on real time (true) or game time (false, the default).</summary>
    public static T SetUnscaled<T>(this T tween, bool unscaled = true)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.IsUnscaled = unscaled;
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> rounds (-1: for ever).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.SetLoops(loops, loopType);
        return tween;
    }

    /// <summary>Sets what <see cref="Tween.KillTweensOf"/> finds the tween by; an engine object also ends it when destroyed.</summary>
    public static T SetTarget<T>(this T tween, object target)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.Target = target;
        return tween;
    }

    /// <summary>Adds a callback that runs when the tween completes (not when it is killed or its target is gone).</summary>
    public static T OnComplete<T>(this T tween, Action action)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        ArgumentNullException.ThrowIfNull(action);
        tween.AddCompletion(action);
        return tween;
    }
}
