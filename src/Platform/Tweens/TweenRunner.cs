using System.Numerics;
using PopcornShop.Platform.Loop;

namespace PopcornShop.Platform.Tweens;

/// <summary>
/// Plays every top-level tween once per frame, after the routines. Tweens inside sequences are driven by them.
/// The tweens live in one flat array walked in the order they were made; ended ones are compacted out after the
/// pass and the recyclable kinds go back to a pool, so steady tweening allocates nothing.
/// </summary>
public sealed class TweenRunner
{
    private readonly GameClock _clock;
    private readonly Stack<TransformTween> _transforms = new();
    private readonly Stack<JumpTween> _jumps = new();
    private readonly Stack<FadeTween> _fades = new();
    private readonly Stack<ValueTween<float>> _floats = new();
    private readonly Stack<ValueTween<Vector2>> _vectors = new();
    private Tween[] _tweens = new Tween[64];
    private int _count;
    private bool _hasEnded;
    private bool _updating;

    internal TweenRunner(GameClock clock) => _clock = clock;

    public static TweenRunner Current => Engine.Current.Tweens;

    /// <summary>Top-level tweens still playing.</summary>
    public int Count => _count;

    /// <summary>Tweens waiting in the pools to be handed out again.</summary>
    internal int PooledCount => _transforms.Count + _jumps.Count + _fades.Count + _floats.Count + _vectors.Count;

    public TweenHandle Add(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.Runner = this;
        tween.StartTime = Now(tween.IsUnscaled);
        if (_count == _tweens.Length)
        {
            Array.Resize(ref _tweens, _count * 2);
        }

        _tweens[_count++] = tween;
        return new TweenHandle(tween);
    }

    public int KillTweensOf(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var killed = 0;
        var count = _count;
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
        for (var i = 0; i < _count; i++)
        {
            if (_tweens[i].IsActive && ReferenceEquals(_tweens[i].Target, target))
            {
                return true;
            }
        }

        return false;
    }

    public void KillAll()
    {
        for (var i = 0; i < _count; i++)
        {
            _tweens[i].Kill();
        }

        Array.Clear(_tweens, 0, _count);
        _count = 0;
    }

    internal double Now(bool unscaled) => unscaled ? _clock.UnscaledTimeAsDouble : _clock.TimeAsDouble;

    internal TransformTween RentTransform() => _transforms.TryPop(out var tween) ? tween : new TransformTween();

    internal JumpTween RentJump() => _jumps.TryPop(out var tween) ? tween : new JumpTween();

    internal FadeTween RentFade() => _fades.TryPop(out var tween) ? tween : new FadeTween();

    internal ValueTween<float> RentFloat() => _floats.TryPop(out var tween) ? tween : new ValueTween<float>();

    internal ValueTween<Vector2> RentVector2() => _vectors.TryPop(out var tween) ? tween : new ValueTween<Vector2>();

    /// <summary>Removes a tween that a sequence takes over.</summary>
    internal void Detach(Tween tween)
    {
        var index = Array.IndexOf(_tweens, tween, 0, _count);
        if (index >= 0)
        {
            if (_updating)
            {
                // The pass holds indices into the array: leave a hole that the compaction closes.
                _tweens[index] = DetachedMark.Instance;
                _hasEnded = true;
            }
            else
            {
                Array.Copy(_tweens, index + 1, _tweens, index, _count - index - 1);
                _tweens[--_count] = null!;
            }
        }

        tween.Runner = null;
    }

    /// <summary>Takes back an ended tween: a recyclable one goes to its pool under a new version, a sequence frees its children.</summary>
    internal void Release(Tween tween)
    {
        if (tween is Sequence sequence)
        {
            sequence.ReleaseChildren(this);
            return;
        }

        if (!tween.IsPooled)
        {
            return;
        }

        tween.Recycle();
        switch (tween)
        {
            case TransformTween t: _transforms.Push(t); break;
            case JumpTween j: _jumps.Push(j); break;
            case FadeTween f: _fades.Push(f); break;
            case ValueTween<float> v: _floats.Push(v); break;
            case ValueTween<Vector2> v: _vectors.Push(v); break;
        }
    }

    internal void Update()
    {
        var now = _clock.TimeAsDouble;
        var unscaledNow = _clock.UnscaledTimeAsDouble;
        var count = _count;
        var i = 0;
        _updating = true;
        try
        {
            // The try sits outside the loop so the loop stays tight; a tween that throws is killed and the
            // pass resumes after it.
            while (i < count)
            {
                try
                {
                    for (; i < count; i++)
                    {
                        var tween = _tweens[i];
                        if (tween.IsActive && tween.Evaluate((tween.IsUnscaled ? unscaledNow : now) - tween.StartTime))
                        {
                            tween.Finish();
                        }

                        _hasEnded |= !tween.IsActive;
                    }
                }
                catch (Exception ex)
                {
                    Fault.Report(ex);
                    _tweens[i].Kill();
                    _hasEnded = true;
                    i++;
                }
            }
        }
        finally
        {
            _updating = false;
        }

        if (_hasEnded)
        {
            _hasEnded = false;
            Compact();
        }
    }

    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < _count; i++)
        {
            var tween = _tweens[i];
            if (tween.IsActive)
            {
                _tweens[kept++] = tween;
            }
            else if (!ReferenceEquals(tween, DetachedMark.Instance))
            {
                Release(tween);
            }
        }

        Array.Clear(_tweens, kept, _count - kept);
        _count = kept;
    }

    /// <summary>Fills the slot of a tween a sequence took over during a pass; never active, never released.</summary>
    private sealed class DetachedMark : Tween
    {
        public static readonly DetachedMark Instance = new();

        private DetachedMark() => Kill();

        protected override void CaptureStart()
        {
        }

        protected override void Apply(float eased, float fraction)
        {
        }
    }
}
