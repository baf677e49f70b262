using PopcornShop.Platform.Loop;

namespace PopcornShop.Platform.Tweens;

/// <summary>Plays every top-level tween once per frame, after the routines. Tweens inside sequences are driven by them.</summary>
public sealed class TweenRunner
{
    private readonly GameClock _clock;
    private readonly List<Tween> _tweens = [];
    private bool _hasEnded;

    internal TweenRunner(GameClock clock) => _clock = clock;

    public static TweenRunner Current => Engine.Current.Tweens;

    /// <summary>Top-level tweens still playing.</summary>
    public int Count => _tweens.Count;

    public T Add<T>(T tween)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.Runner = this;
        tween.StartTime = Now(tween.IsUnscaled);
        _tweens.Add(tween);
        return tween;
    }

    public int KillTweensOf(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var killed = 0;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (tween.IsActive && ReferenceEquals(tween.Target, target))
            {
                tween.Kill(complete);
                killed++;
            }
        }

        _hasEnded |= killed > 0;
        return killed;
    }

    public bool IsTweening(object target)
    {
        foreach (var tween in _tweens)
        {
            if (tween.IsActive && ReferenceEquals(tween.Target, target))
            {
                return true;
            }
        }

        return false;
    }

    public void KillAll()
    {
        foreach (var tween in _tweens)
        {
            tween.Kill();
        }

        _tweens.Clear();
    }

    internal double Now(bool unscaled) => unscaled ? _clock.UnscaledTimeAsDouble : _clock.TimeAsDouble;

    /// <summary>Removes a tween that a sequence takes over.</summary>
    internal void Detach(Tween tween)
    {
        var index = _tweens.IndexOf(tween);
        if (index >= 0)
        {
            _tweens.RemoveAt(index);
        }

        tween.Runner = null;
    }

    internal void Update()
    {
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            try
            {
                if (tween.IsActive && tween.Evaluate(Now(tween.IsUnscaled) - tween.StartTime))
                {
                    tween.Finish();
                }
            }
            catch (Exception ex)
            {
                Fault.Report(ex);
                tween.Kill();
            }

            _hasEnded |= !tween.IsActive;
        }

        if (_hasEnded)
        {
            _tweens.RemoveAll(static t => !t.IsActive);
            _hasEnded = false;
        }
    }
}
