using PopcornShop.Platform.Diagnostics;

namespace PopcornShop.Platform.Tweens;

/// <summary>
/// A timeline of tweens and callbacks. Appended steps run one after another; a joined tween starts with the
/// step appended last; an inserted one at a given time. Its children are driven by the sequence alone.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Tween> _children = [];
    private readonly List<Step> _callbacks = [];
    private readonly List<bool> _childDone = [];
    private double _lastAppendAt;
    private int _round = -1;

    internal Sequence()
    {
        Ease = Ease.Linear;
    }

    /// <summary>Adds <paramref name="tween"/> after everything appended so far.</summary>
    public Sequence Append(Tween tween)
    {
        _lastAppendAt = Duration;
        return Insert(Duration, tween);
    }

    /// <summary>Adds <paramref name="tween"/> to start together with the step appended last.</summary>
    public Sequence Join(Tween tween) => Insert(_lastAppendAt, tween);

    /// <summary>Adds <paramref name="tween"/> at <paramref name="atSeconds"/> on the sequence's timeline.</summary>
    public Sequence Insert(double atSeconds, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.Parent is not null || ReferenceEquals(tween, this))
        {
            throw new InvalidOperationException("A tween can belong to one sequence only.");
        }

        if (tween.Loops < 0)
        {
            Log.Warning("An endless tween cannot be nested in a sequence; it plays one round there.");
            tween.Loops = 1;
        }

        Runner?.Detach(tween);
        tween.Parent = this;
        tween.SequenceOffset = atSeconds;
        _children.Add(tween);
        _childDone.Add(false);
        Duration = (float)Math.Max(Duration, atSeconds + tween.TotalDuration);
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> after everything appended so far.</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _lastAppendAt = Duration;
        _callbacks.Add(new Step(Duration, callback));
        return this;
    }

    public Sequence InsertCallback(double atSeconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _callbacks.Add(new Step(atSeconds, callback));
        Duration = (float)Math.Max(Duration, atSeconds);
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> before what is appended next.</summary>
    public Sequence AppendInterval(float seconds)
    {
        _lastAppendAt = Duration;
        Duration += Math.Max(0f, seconds);
        return this;
    }

    internal override void Rewind()
    {
        base.Rewind();
        _round = -1;
        RewindChildren();
    }

    protected override void CaptureStart()
    {
    }

    protected override void Apply(float eased, float fraction)
    {
    }

    private protected override void ApplyRound(int round, float fraction)
    {
        if (round != _round)
        {
            if (_round >= 0)
            {
                Drive(Duration); // close the earlier round, then start over
                RewindChildren();
            }

            _round = round;
        }

        var t = (double)fraction * Duration;
        if (LoopType == LoopType.Yoyo && (round & 1) == 1)
        {
            t = Duration - t; // played backwards: children are set, callbacks do not fire
            for (var i = 0; i < _children.Count; i++)
            {
                _children[i].Evaluate(Math.Max(0, t - _children[i].SequenceOffset));
            }

            return;
        }

        Drive(t);
    }

    private void Drive(double t)
    {
        for (var i = 0; i < _children.Count; i++)
        {
            var child = _children[i];
            if (_childDone[i] || !child.IsActive)
            {
                continue;
            }

            var local = t - child.SequenceOffset;
            if (local >= 0 && child.Evaluate(local))
            {
                _childDone[i] = true;
                child.Finish();
            }
        }

        for (var i = 0; i < _callbacks.Count; i++)
        {
            var step = _callbacks[i];
            if (!step.Fired && t >= step.At && IsActive)
            {
                _callbacks[i] = step with { Fired = true };
                Run(step.Callback);
            }
        }
    }

    private void RewindChildren()
    {
        for (var i = 0; i < _children.Count; i++)
        {
            _childDone[i] = false;
            _children[i].Rewind();
            _children[i].Reactivate();
        }

        for (var i = 0; i < _callbacks.Count; i++)
        {
            _callbacks[i] = _callbacks[i] with { Fired = false };
        }
    }

    private static void Run(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
    }

    private readonly record struct Step(double At, Action Callback, bool Fired = false);
}
