using System.Numerics;
using PopcornShop.Platform.Loop;

namespace PopcornShop.Platform.Tweens;

/// <summary>
/// Plays every top-level tween once per frame, after the routines. Tweens inside sequences are driven by them.
/// The tweens live in one flat array walked in the order they were made, their hot state in a second array at the
/// same index, so the pass reads memory in order; ended ones are compacted out after the pass and the recyclable
/// kinds go back to a pool, so steady tweening allocates nothing.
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
    private TweenCore[] _cores = new TweenCore[64];
    private int _count;
    private bool _hasEnded;
    private bool _updating;

    // The tween the pass is at, for resuming after one that throws.
    private int _next;

    internal TweenRunner(GameClock clock) => _clock = clock;

    public static TweenRunner Current => Engine.Current.Tweens;

    /// <summary>Top-level tweens still playing.</summary>
    public int Count => _count;

    /// <summary>Tweens waiting in the pools to be handed out again.</summary>
    internal int PooledCount => _transforms.Count + _jumps.Count + _fades.Count + _floats.Count + _vectors.Count;

    public TweenHandle Add(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.Slot >= 0)
        {
            throw new InvalidOperationException("The tween is already playing.");
        }

        if (_count == _tweens.Length)
        {
            Array.Resize(ref _tweens, _count * 2);
            Array.Resize(ref _cores, _count * 2);
        }

        tween.Runner = this;
        _hasEnded |= !tween.OwnCore.IsActive;
        _tweens[_count] = tween;
        _cores[_count] = tween.OwnCore;
        tween.Slot = _count++;
        tween.StartTime = Now(tween.IsUnscaled);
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
            if (_cores[i].IsActive && ReferenceEquals(tween.Target, target))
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
            if (_cores[i].IsActive && ReferenceEquals(_tweens[i].Target, target))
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
            TakeBack(i);
        }

        Array.Clear(_tweens, 0, _count);
        Array.Clear(_cores, 0, _count);
        _count = 0;
    }

    /// <summary>A tween of this runner stopped playing (completed, killed, its target gone): the next pass compacts.</summary>
    internal void NoteEnded() => _hasEnded = true;

    /// <summary>The hot state of the tween at <paramref name="slot"/>.</summary>
    internal ref TweenCore CoreAt(int slot) => ref _cores[slot];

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
            TakeBack(index);
            if (_updating)
            {
                // The pass holds indices into the array: leave a hole that the compaction closes.
                _tweens[index] = DetachedMark.Instance;
                _cores[index] = default;
                _hasEnded = true;
            }
            else
            {
                Array.Copy(_tweens, index + 1, _tweens, index, _count - index - 1);
                Array.Copy(_cores, index + 1, _cores, index, _count - index - 1);
                _tweens[--_count] = null!;
                _cores[_count] = default;
                for (var i = index; i < _count; i++)
                {
                    _tweens[i].Slot = i;
                }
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
        _next = 0;
        _updating = true;
        try
        {
            // The try sits outside the method that loops, so the loop keeps its values in registers; a tween
            // that throws is killed and the pass resumes after it.
            while (_next < count)
            {
                try
                {
                    Play(count, now, unscaledNow);
                }
                catch (Exception ex)
                {
                    Fault.Report(ex);
                    _tweens[_next].Kill();
                    _hasEnded = true;
                    _next++;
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

    /// <summary>Plays the tweens from <see cref="_next"/> up to <paramref name="count"/>, keeping <see cref="_next"/> on the one playing.</summary>
    private void Play(int count, double now, double unscaledNow)
    {
        for (var i = _next; i < count; i++)
        {
            _next = i;
            ref var core = ref _cores[i];
            if (core.IsActive && Tween.Evaluate(ref core, _tweens[i], (core.Unscaled ? unscaledNow : now) - core.StartTime))
            {
                _tweens[i].Finish();
            }
        }

        _next = count;
    }

    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < _count; i++)
        {
            var tween = _tweens[i];
            if (_cores[i].IsActive)
            {
                if (kept != i)
                {
                    _tweens[kept] = tween;
                    _cores[kept] = _cores[i];
                    tween.Slot = kept;
                }

                kept++;
            }
            else if (!ReferenceEquals(tween, DetachedMark.Instance))
            {
                TakeBack(i);
                Release(tween);
            }
        }

        Array.Clear(_tweens, kept, _count - kept);
        Array.Clear(_cores, kept, _count - kept);
        _count = kept;
    }

    /// <summary>Hands the tween at <paramref name="index"/> its hot state back: from now on it keeps it itself.</summary>
    private void TakeBack(int index)
    {
        var tween = _tweens[index];
        tween.OwnCore = _cores[index];
        tween.Slot = -1;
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
