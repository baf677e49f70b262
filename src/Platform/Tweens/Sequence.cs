using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Loop;

namespace PopcornShop.Platform.Tweens;

/// <summary>
/// A timeline of tweens and callbacks. Appended steps run one after another; a joined tween starts with the
/// step appended last; an inserted one at a given time. Its children are driven by the sequence alone.
/// </summary>
public sealed class Sequence : Tween
{
    // Every step in the order of its start time (stable for equal times), so that a step that starts
    // where a callback fires sees what the callback did.
    private readonly List<Step> _steps = [];
    private double _lastAppendAt;
    private int _round = -1;

    internal Sequence()
    {
        Ease = Ease.Linear;
    }

    /// <summary>Adds <paramref name="tween"/> after everything appended so far.</summary>
    public Sequence Append(TweenHandle tween)
    {
        _lastAppendAt = Duration;
        return Insert(Duration, tween);
    }

    /// <summary>Adds <paramref name="tween"/> to start together with the step appended last.</summary>
    public Sequence Join(TweenHandle tween) => Insert(_lastAppendAt, tween);

    /// <summary>Adds <paramref name="handle"/>'s tween at <paramref name="atSeconds"/> on the sequence's timeline.</summary>
    public Sequence Insert(double atSeconds, TweenHandle handle)
    {
        var tween = handle.Live
            ?? throw new InvalidOperationException("The tween has already ended (or the handle holds none); only a running tween can join a sequence.");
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
        Add(new Step(atSeconds, tween, null));
        Duration = (float)Math.Max(Duration, atSeconds + tween.TotalDuration);
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> after everything appended so far.</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _lastAppendAt = Duration;
        Add(new Step(Duration, null, callback));
        return this;
    }

    public Sequence InsertCallback(double atSeconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Add(new Step(atSeconds, null, callback));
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

    /// <summary>Hands the recycled children back to <paramref name="runner"/> once the sequence has ended for good.</summary>
    internal void ReleaseChildren(TweenRunner runner)
    {
        for (var i = 0; i < _steps.Count; i++)
        {
            if (_steps[i].Tween is { } child)
            {
                child.Kill();
                runner.Release(child);
            }
        }

        _steps.Clear();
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
            t = Duration - t; // played backwards: tweens are set, callbacks do not fire
            foreach (var step in _steps)
            {
                step.Tween?.Evaluate(Math.Max(0, t - step.At));
            }

            return;
        }

        Drive(t);
    }

    private void Drive(double t)
    {
        for (var i = 0; i < _steps.Count && IsActive; i++)
        {
            var step = _steps[i];
            if (step.Done || t < step.At)
            {
                continue;
            }

            if (step.Tween is { } tween)
            {
                if (tween.IsActive && tween.Evaluate(t - step.At))
                {
                    _steps[i] = step with { Done = true };
                    tween.Finish();
                }
            }
            else
            {
                _steps[i] = step with { Done = true };
                Run(step.Callback!);
            }
        }
    }

    private void Add(Step step)
    {
        var index = _steps.Count;
        while (index > 0 && _steps[index - 1].At > step.At)
        {
            index--;
        }

        _steps.Insert(index, step);
    }

    private void RewindChildren()
    {
        for (var i = 0; i < _steps.Count; i++)
        {
            var step = _steps[i];
            _steps[i] = step with { Done = false };
            step.Tween?.Rewind();
            step.Tween?.Reactivate();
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
            Fault.Report(ex);
        }
    }

    private readonly record struct Step(double At, Tween? Tween, Action? Callback, bool Done = false);
}
