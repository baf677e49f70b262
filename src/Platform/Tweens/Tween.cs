using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.Tweens;

/// <summary>
/// A value animated over time. A tween is evaluated at an absolute time since it started, never by adding up
/// frame steps, so it lands exactly on its end value and can be checked at any moment. It runs on game time
/// (frozen at time scale 0) unless set to unscaled time. When its target object is destroyed it ends silently.
/// </summary>
public abstract class Tween
{
    private Action? _onComplete;
    private bool _unscaled;

    /// <summary>The object the tween animates; <see cref="KillTweensOf"/> finds tweens by it.</summary>
    public object? Target { get; internal set; }

    public float Duration { get; protected set; }

    public float Delay { get; internal set; }

    public Ease Ease { get; internal set; } = Ease.OutQuad;

    /// <summary>Rounds to play; -1 loops for ever.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsComplete { get; private set; }

    /// <summary>Runs on real time, unaffected by the game's time scale.</summary>
    public bool IsUnscaled
    {
        get => _unscaled;
        internal set
        {
            _unscaled = value;
            if (Runner is not null)
            {
                StartTime = Runner.Now(value);
            }
        }
    }

    /// <summary>Delay plus every round; infinite for endless loops.</summary>
    public double TotalDuration => Loops < 0 ? double.PositiveInfinity : Delay + ((double)Duration * Loops);

    internal TweenRunner? Runner { get; set; }

    internal Sequence? Parent { get; set; }

    internal double StartTime { get; set; }

    /// <summary>Offset of the tween inside its sequence.</summary>
    internal double SequenceOffset { get; set; }

    internal bool HasStarted { get; private set; }

    /// <summary>Creates a float tween from the value read when it starts to <paramref name="end"/>.</summary>
    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        TweenRunner.Current.Add(new ValueTween<float>(getter, setter, end, duration, Blends.Float));

    /// <summary>Creates a float tween between two fixed values.</summary>
    public static ValueTween<float> FromTo(float start, float end, float duration, Action<float> setter) =>
        TweenRunner.Current.Add(new ValueTween<float>(() => start, setter, end, duration, Blends.Float));

    /// <summary>Creates a 2D vector tween from the value read when it starts to <paramref name="end"/>.</summary>
    public static ValueTween<System.Numerics.Vector2> To(Func<System.Numerics.Vector2> getter, Action<System.Numerics.Vector2> setter, System.Numerics.Vector2 end, float duration) =>
        TweenRunner.Current.Add(new ValueTween<System.Numerics.Vector2>(getter, setter, end, duration, Blends.Vector2));

    /// <summary>An empty sequence to append, join and insert tweens and callbacks into.</summary>
    public static Sequence Sequence() => TweenRunner.Current.Add(new Sequence());

    /// <summary>Kills every running tween whose target is <paramref name="target"/>; with <paramref name="complete"/> they jump to their end first.</summary>
    public static int KillTweensOf(object target, bool complete = false) => TweenRunner.Current.KillTweensOf(target, complete);

    public static bool IsTweening(object target) => TweenRunner.Current.IsTweening(target);

    /// <summary>Stops the tween where it is; its completion callback does not run unless <paramref name="complete"/> is set.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        if (complete)
        {
            Complete();
            return;
        }

        IsActive = false;
    }

    /// <summary>Jumps to the end value and runs the completion callback.</summary>
    public void Complete()
    {
        if (!IsActive || Loops < 0)
        {
            return;
        }

        Evaluate(TotalDuration);
        Finish();
    }

    internal void AddCompletion(Action action) => _onComplete += action;

    /// <summary>
    /// Applies the tween's value at <paramref name="elapsed"/> seconds since it started. Returns true once
    /// every round has played (the end value is then in place).
    /// </summary>
    internal bool Evaluate(double elapsed)
    {
        if (elapsed < Delay)
        {
            return false;
        }

        if (IsTargetGone)
        {
            IsActive = false;
            return false;
        }

        if (!HasStarted)
        {
            HasStarted = true;
            CaptureStart();
        }

        var local = elapsed - Delay;
        // The same tolerance as routine waits: frame times add up with rounding.
        var finished = Loops >= 0 && local >= ((double)Duration * Loops) - 1e-7;
        if (Duration <= 0f || finished)
        {
            var lastRound = Math.Max(0, Loops - 1);
            ApplyRound(lastRound, 1f);
            return true;
        }

        var round = (int)Math.Floor(local / Duration);
        var fraction = (float)((local - ((double)round * Duration)) / Duration);
        ApplyRound(round, fraction);
        return false;
    }

    /// <summary>Marks the tween complete and runs its callback (logged, never thrown, if it fails).</summary>
    internal void Finish()
    {
        if (!IsActive)
        {
            return;
        }

        IsActive = false;
        IsComplete = true;
        if (_onComplete is null)
        {
            return;
        }

        try
        {
            _onComplete();
        }
        catch (Exception ex)
        {
            Fault.Report(ex);
        }
    }

    /// <summary>Prepares another round of a looping sequence; start values captured in the first round are kept.</summary>
    internal virtual void Rewind()
    {
    }

    /// <summary>Makes a completed child of a looping sequence playable again.</summary>
    internal void Reactivate()
    {
        if (IsComplete)
        {
            IsComplete = false;
            IsActive = true;
        }
    }

    internal bool IsTargetGone => Target is EngineObject target && !target.Exists;

    /// <summary>Reads the start values from the target; runs once, when the delay is over.</summary>
    protected abstract void CaptureStart();

    /// <summary>Sets the target to the eased value at <paramref name="fraction"/> of one round.</summary>
    protected abstract void Apply(float eased, float fraction);

    /// <summary>Applies one round's fraction; sequences override this to drive their children on their own timeline.</summary>
    private protected virtual void ApplyRound(int round, float fraction)
    {
        if (LoopType == LoopType.Yoyo && (round & 1) == 1)
        {
            fraction = 1f - fraction;
        }

        Apply(Easing.Evaluate(Ease, fraction), fraction);
    }
}
