using System.Collections;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.Loop;

/// <summary>
/// A timed routine: an iterator that yields waits. It belongs to the behaviour that started it and ends when
/// the iterator ends, when it is stopped, or when its behaviour's object stops running.
/// </summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator steps)
    {
        Owner = owner;
        Steps = steps;
    }

    public Behaviour Owner { get; }

    public bool IsRunning { get; private set; } = true;

    internal IEnumerator Steps { get; }

    internal WaitKind Kind { get; set; }

    /// <summary>Game or unscaled time, or frame number, at which the current wait ends.</summary>
    internal double ResumeAt { get; set; }

    /// <summary>Frame in which the current wait began; no wait but a fixed step ends in that same frame.</summary>
    internal long ArmedFrame { get; set; }

    internal Func<bool>? Until { get; set; }

    internal Routine? Awaited { get; set; }

    /// <summary>The scheduler stepping the routine, told when it ends outside its passes.</summary>
    internal RoutineScheduler? Scheduler { get; set; }

    internal void Finish()
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        Until = null;
        Awaited = null;
        Scheduler?.NoteFinished();
        Owner.ForgetRoutine(this);
    }
}

internal enum WaitKind
{
    NextFrame,
    GameSeconds,
    RealSeconds,
    FixedStep,
    Until,
    Routine,
}
