using System.Runtime.Intrinsics;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.Tweens;

/// <summary>
/// A value animated over time. A tween is evaluated at an absolute time since it started, never by adding up
/// frame steps, so it lands exactly on its end value and can be checked at any moment. It runs on game time
/// (frozen at time scale 0) unless set to unscaled time. When its target object is destroyed it ends silently.
/// The tweens the shortcuts make are recycled once they end; callers hold them through a <see cref="TweenHandle"/>,
/// which stops working the moment its tween ends, so a kept handle never reaches the tween's next use.
/// </summary>
public abstract class Tween
{
    // The callbacks sit in their own object, away from the fields the frame's pass reads, so the hot part of a
    // tween spans fewer cache lines; a recycled tween keeps it, so steady tweening still allocates nothing.
    private Completion? _completion;
    private object? _target;

    // The hot state while the tween is not in the runner's array (before it is added, inside a sequence, after
    // it ended); while it is, the runner's copy at Slot is the one that counts.
    private TweenCore _core;

    protected Tween()
    {
        _core.Ease = Ease.OutQuad;
        _core.Loops = 1;
        _core.IsActive = true;
    }

    /// <summary>The object the tween animates; <see cref="KillTweensOf"/> finds tweens by it.</summary>
    public object? Target
    {
        get => _target;
        internal set
        {
            _target = value;

            // The target as an engine object, read once when set: the frame's pass checks it for every tween.
            Core.TargetObject = value as EngineObject;
        }
    }

    public float Duration
    {
        get => (float)Core.Duration;
        protected set => Core.Duration = value;
    }

    public float Delay
    {
        get => (float)Core.Delay;
        internal set => Core.Delay = value;
    }

    public Ease Ease
    {
        get => Core.Ease;
        internal set => Core.Ease = value;
    }

    /// <summary>Rounds to play; -1 loops for ever.</summary>
    public int Loops
    {
        get => Core.Loops;
        internal set => Core.Loops = value;
    }

    public LoopType LoopType
    {
        get => Core.LoopType;
        internal set => Core.LoopType = value;
    }

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive
    {
        get => Core.IsActive;
        private set
        {
            Core.IsActive = value;
            if (!value)
            {
                Runner?.NoteEnded();
            }
        }
    }

    public bool IsComplete
    {
        get => Core.IsComplete;
        private set => Core.IsComplete = value;
    }

    /// <summary>Runs on real time, unaffected by the game's time scale.</summary>
    public bool IsUnscaled
    {
        get => Core.Unscaled;
        internal set
        {
            Core.Unscaled = value;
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

    internal double StartTime
    {
        get => Core.StartTime;
        set => Core.StartTime = value;
    }

    /// <summary>Offset of the tween inside its sequence.</summary>
    internal double SequenceOffset { get; set; }

    internal bool HasStarted
    {
        get => Core.HasStarted;
        private set => Core.HasStarted = value;
    }

    /// <summary>Where the tween's hot state sits in its runner's array, or -1 while it is not there.</summary>
    internal int Slot { get; set; } = -1;

    /// <summary>The hot state: the runner's copy while the tween is in its array, else the tween's own.</summary>
    internal ref TweenCore Core => ref Slot >= 0 ? ref Runner!.CoreAt(Slot) : ref _core;

    /// <summary>The tween's own copy of the hot state, which the runner takes when it adds the tween.</summary>
    internal ref TweenCore OwnCore => ref _core;

    /// <summary>Changes each time the tween is recycled; a handle made before then no longer reaches it.</summary>
    internal int Version { get; private set; }

    /// <summary>True for tweens the runner takes back and hands out again once they end.</summary>
    internal virtual bool IsPooled => false;

    /// <summary>Creates a float tween from the value read when it starts to <paramref name="end"/>.</summary>
    public static TweenHandle To(Func<float> getter, Action<float> setter, float end, float duration)
    {
        var runner = TweenRunner.Current;
        return runner.Add(runner.RentFloat().Init(getter, setter, end, duration, Blends.Float));
    }

    /// <summary>Creates a float tween between two fixed values.</summary>
    public static TweenHandle FromTo(float start, float end, float duration, Action<float> setter)
    {
        var runner = TweenRunner.Current;
        return runner.Add(runner.RentFloat().InitFrom(start, setter, end, duration, Blends.Float));
    }

    /// <summary>Creates a 2D vector tween from the value read when it starts to <paramref name="end"/>.</summary>
    public static TweenHandle To(Func<System.Numerics.Vector2> getter, Action<System.Numerics.Vector2> setter, System.Numerics.Vector2 end, float duration)
    {
        var runner = TweenRunner.Current;
        return runner.Add(runner.RentVector2().Init(getter, setter, end, duration, Blends.Vector2));
    }

    /// <summary>An empty sequence to append, join and insert tweens and callbacks into.</summary>
    public static Sequence Sequence()
    {
        var sequence = new Sequence();
        TweenRunner.Current.Add(sequence);
        return sequence;
    }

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

    internal void AddCompletion(Action action) => (_completion ??= new Completion()).Action += action;

    internal void SetLoops(int loops, LoopType loopType)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = loopType;
    }

    /// <summary>
    /// Sets a completion callback that gets <paramref name="state"/>: with a static or cached callback nothing is
    /// allocated per tween. One such callback per tween; a later one replaces it.
    /// </summary>
    internal void SetCompletion<TState>(Action<TState> action, TState state)
        where TState : class
    {
        var completion = _completion ??= new Completion();
        completion.WithState = action;
        completion.State = state;
        completion.Invoker = StateInvoker<TState>.Invoke;
    }

    /// <summary>Back to the state of a new tween, under a new version so that old handles no longer reach it.</summary>
    internal void Recycle()
    {
        Version++;
        _completion?.Clear();
        Core.Unscaled = false;
        Target = null;
        Duration = 0f;
        Delay = 0f;
        Ease = Ease.OutQuad;
        Loops = 1;
        LoopType = LoopType.Restart;
        IsActive = true;
        IsComplete = false;
        Runner = null;
        Parent = null;
        StartTime = 0;
        SequenceOffset = 0;
        HasStarted = false;
        ReleaseReferences();
    }

    /// <summary>Drops what the tween points at (its transform, its callbacks) when it is recycled.</summary>
    internal virtual void ReleaseReferences()
    {
    }

    /// <summary>
    /// Applies the tween's value at <paramref name="elapsed"/> seconds since it started. Returns true once
    /// every round has played (the end value is then in place).
    /// </summary>
    internal bool Evaluate(double elapsed) => Evaluate(ref Core, this, elapsed);

    /// <summary>
    /// The evaluation on the tween's hot state <paramref name="core"/>; the runner's pass calls it on its array.
    /// Once user code has run (a start value read, a sequence's callback), <paramref name="core"/> is only read:
    /// that code may have grown the runner's array, and the tween's state then lives in the new one.
    /// </summary>
    internal static bool Evaluate(ref TweenCore core, Tween tween, double elapsed)
    {
        if (elapsed < core.Delay)
        {
            return false;
        }

        if (core.TargetObject is { IsDestroyed: true })
        {
            core.IsActive = false;
            tween.Runner?.NoteEnded();
            return false;
        }

        if (!core.HasStarted)
        {
            core.HasStarted = true;
            tween.CaptureStart();
        }

        var local = elapsed - core.Delay;
        // The same tolerance as routine waits: frame times add up with rounding.
        var loops = core.Loops;
        var duration = core.Duration;
        var finished = loops >= 0 && local >= (duration * loops) - 1e-7;
        if (duration <= 0 || finished)
        {
            var lastRound = Math.Max(0, loops - 1);
            ApplyRound(ref core, tween, lastRound, 1f);
            return true;
        }

        // One division: the round is the whole part of the quotient and the fraction what is left of it. The
        // floor is taken on a vector: the scalar instruction keeps the register's old upper half, which ties each
        // tween's arithmetic to the one before it and makes the pass wait on every division in turn.
        var rounds = local / duration;
        var whole = Vector128.ToScalar(Vector128.Floor(Vector128.CreateScalarUnsafe(rounds)));
        ApplyRound(ref core, tween, (int)whole, (float)(rounds - whole));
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
        var completion = _completion;
        if (completion is null || (completion.Action is null && completion.WithState is null))
        {
            return;
        }

        try
        {
            completion.Action?.Invoke();
            if (completion.WithState is not null)
            {
                completion.Invoker!(completion.WithState, completion.State!);
            }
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

    /// <summary>Reads the start values from the target; runs once, when the delay is over.</summary>
    protected abstract void CaptureStart();

    /// <summary>Sets the target to the eased value at <paramref name="fraction"/> of one round.</summary>
    protected abstract void Apply(float eased, float fraction);

    /// <summary>A transform tween is applied from the hot state alone; the rest through their own round.</summary>
    private static void ApplyRound(ref TweenCore core, Tween tween, int round, float fraction)
    {
        if (core.Kind == TweenKind.Transform)
        {
            TransformTween.ApplyRound(ref core, round, fraction);
        }
        else
        {
            tween.ApplyRound(round, fraction);
        }
    }

    /// <summary>Applies one round's fraction; sequences override this to drive their children on their own timeline.</summary>
    private protected virtual void ApplyRound(int round, float fraction)
    {
        if (LoopType == LoopType.Yoyo && (round & 1) == 1)
        {
            fraction = 1f - fraction;
        }

        Apply(Easing.Evaluate(Ease, fraction), fraction);
    }

    /// <summary>What runs when the tween completes: plain callbacks and at most one that gets a state.</summary>
    private sealed class Completion
    {
        public Action? Action;
        public Delegate? WithState;
        public Action<Delegate, object>? Invoker;
        public object? State;

        public void Clear()
        {
            Action = null;
            WithState = null;
            Invoker = null;
            State = null;
        }
    }

    /// <summary>Calls a stored callback with its state; one cached delegate per state type, so no call allocates.</summary>
    private static class StateInvoker<TState>
        where TState : class
    {
        public static readonly Action<Delegate, object> Invoke = static (action, state) => ((Action<TState>)action)((TState)state);
    }
}
