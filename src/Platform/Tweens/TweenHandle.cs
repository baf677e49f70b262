namespace PopcornShop.Platform.Tweens;

/// <summary>
/// A caller's hold on a tween. Tweens are recycled once they end, so the handle remembers which use of the
/// tween it was made for: once that use is over, the handle is inactive and killing, completing or setting it
/// does nothing, even after the tween object animates something else. The default handle holds no tween.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    private readonly Tween? _tween;
    private readonly int _version;

    internal TweenHandle(Tween tween)
    {
        _tween = tween;
        _version = tween.Version;
    }

    /// <summary>True until the tween completes or is killed; false for a handle that holds no tween.</summary>
    public bool IsActive => Live is { IsActive: true };

    /// <summary>The tween while this use of it lasts, else null.</summary>
    internal Tween? Live => _tween is not null && _tween.Version == _version ? _tween : null;

    /// <summary>A sequence is held by callers directly and never recycled; this lets it go wherever a handle does.</summary>
    public static implicit operator TweenHandle(Sequence sequence)
    {
        ArgumentNullException.ThrowIfNull(sequence);
        return new TweenHandle(sequence);
    }

    public static bool operator ==(TweenHandle left, TweenHandle right) => left.Equals(right);

    public static bool operator !=(TweenHandle left, TweenHandle right) => !left.Equals(right);

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to its end first.</summary>
    public void Kill(bool complete = false) => Live?.Kill(complete);

    /// <summary>Jumps to the end value and runs the completion callbacks.</summary>
    public void Complete() => Live?.Complete();

    public TweenHandle SetEase(Ease ease)
    {
        if (Live is { } tween)
        {
            tween.Ease = ease;
        }

        return this;
    }

    public TweenHandle SetDelay(float seconds)
    {
        if (Live is { } tween)
        {
            tween.Delay = Math.Max(0f, seconds);
        }

        return this;
    }

    /// <summary>Runs the tween on real time (true) or game time (false, the default).</summary>
    public TweenHandle SetUnscaled(bool unscaled = true)
    {
        if (Live is { } tween)
        {
            tween.IsUnscaled = unscaled;
        }

        return this;
    }

    /// <summary>Plays <paramref name="loops"/> rounds (-1: for ever).</summary>
    public TweenHandle SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        Live?.SetLoops(loops, loopType);
        return this;
    }

    /// <summary>Sets what <see cref="Tween.KillTweensOf"/> finds the tween by; an engine object also ends it when destroyed.</summary>
    public TweenHandle SetTarget(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (Live is { } tween)
        {
            tween.Target = target;
        }

        return this;
    }

    /// <summary>Adds a callback that runs when the tween completes (not when it is killed or its target is gone).</summary>
    public TweenHandle OnComplete(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Live?.AddCompletion(action);
        return this;
    }

    /// <summary>
    /// Sets a callback that gets <paramref name="state"/> when the tween completes. With a static lambda or a
    /// delegate kept in a field, nothing is allocated: the way for tweens made many times a second.
    /// </summary>
    public TweenHandle OnComplete<TState>(Action<TState> action, TState state)
        where TState : class
    {
        ArgumentNullException.ThrowIfNull(action);
        ArgumentNullException.ThrowIfNull(state);
        Live?.SetCompletion(action, state);
        return this;
    }

    public bool Equals(TweenHandle other) => ReferenceEquals(_tween, other._tween) && _version == other._version;

    public override bool Equals(object? obj) => obj is TweenHandle other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_tween, _version);
}
