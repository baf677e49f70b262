using System.Collections;
using PopcornShop.Platform.Diagnostics;

namespace PopcornShop.Platform.Loop;

/// <summary>
/// Steps every running routine at its wait's end. Yielding null waits for the next frame; a
/// <see cref="RoutineWait"/> for its condition; another routine or iterator until that one ends.
/// </summary>
internal sealed class RoutineScheduler(GameClock clock)
{
    /// <summary>Clock times are sums of frame times; this absorbs their rounding so a 1 s wait at 0.1 s frames ends in frame 10.</summary>
    internal const double TimeEpsilon = 1e-7;

    // One flat array walked in start order; ended routines are compacted out after a pass.
    private Routine[] _routines = new Routine[64];

    // Beside each routine: the game time before which its wait cannot end (its resume time less the tolerance)
    // for a game-time wait, minus infinity for every other; the frame's pass reads this packed array and looks at a
    // routine itself only once that time has come.
    private double[] _sleepsUntil = new double[64];
    private int _count;
    private bool _hasFinished;

    // How many routines may be waiting on a fixed step (never fewer than do): the pass after each fixed step
    // is skipped while none is, instead of walking every routine.
    private int _fixedWaiters;

    public int Count => _count;

    public void Start(Routine routine)
    {
        if (_count == _routines.Length)
        {
            Array.Resize(ref _routines, _count * 2);
            Array.Resize(ref _sleepsUntil, _count * 2);
        }

        routine.Scheduler = this;
        var index = _count++;
        _routines[index] = routine;
        _sleepsUntil[index] = double.NegativeInfinity;
        Step(routine);
        Sleep(index, routine);
    }

    /// <summary>The frame's pass, after the frame handlers.</summary>
    public void ResumeFrame()
    {
        var count = _count;
        var frame = clock.FrameCount;
        var now = clock.TimeAsDouble;
        for (var i = 0; i < count; i++)
        {
            // A routine that ends early (stopped, its object gone) marks the scheduler for compaction itself,
            // so one still asleep is not looked at.
            if (now < _sleepsUntil[i])
            {
                continue;
            }

            var routine = _routines[i];
            if (!routine.IsRunning)
            {
                _hasFinished = true;
                continue;
            }

            // No wait but a fixed step ends in the frame it began.
            var kind = routine.Kind;
            if (kind == WaitKind.FixedStep || frame <= routine.ArmedFrame)
            {
                continue;
            }

            // The common waits are checked here; the rest (real time, conditions, other routines) in IsDue.
            var due = kind switch
            {
                WaitKind.GameSeconds => now >= routine.ResumeAt - TimeEpsilon,
                WaitKind.NextFrame => true,
                _ => IsDue(routine),
            };
            if (due)
            {
                Step(routine);
                _hasFinished |= !routine.IsRunning;
                Sleep(i, routine);
            }
        }

        Compact();
    }

    /// <summary>The pass after each fixed step, for routines waiting on one.</summary>
    public void ResumeFixedStep()
    {
        if (_fixedWaiters == 0)
        {
            return;
        }

        // Recounted as the waiters step: each one that waits on a fixed step again counts itself when it arms.
        _fixedWaiters = 0;
        var count = _count;
        for (var i = 0; i < count; i++)
        {
            var routine = _routines[i];
            if (routine.IsRunning && routine.Kind == WaitKind.FixedStep)
            {
                Step(routine);
                Sleep(i, routine);
            }

            _hasFinished |= !routine.IsRunning;
        }

        Compact();
    }

    public void Clear()
    {
        for (var i = 0; i < _count; i++)
        {
            _routines[i].Finish();
        }

        Array.Clear(_routines, 0, _count);
        _count = 0;
        _fixedWaiters = 0;
    }

    /// <summary>A routine that ended outside a pass (stopped, its object gone) is taken out after the next one.</summary>
    internal void NoteFinished() => _hasFinished = true;

    private bool IsDue(Routine routine)
    {
        switch (routine.Kind)
        {
            case WaitKind.NextFrame:
                return true;
            case WaitKind.GameSeconds:
                return clock.TimeAsDouble >= routine.ResumeAt - TimeEpsilon;
            case WaitKind.RealSeconds:
                return clock.UnscaledTimeAsDouble >= routine.ResumeAt - TimeEpsilon;
            case WaitKind.Routine:
                return routine.Awaited is not { IsRunning: true };
            case WaitKind.Until:
                try
                {
                    return routine.Until!();
                }
                catch (Exception ex)
                {
                    Fault.Report(ex);
                    routine.Finish();
                    return false;
                }

            default:
                return false;
        }
    }

    /// <summary>Notes when the wait <paramref name="routine"/> at <paramref name="index"/> has just armed can end at the earliest.</summary>
    private void Sleep(int index, Routine routine) =>
        _sleepsUntil[index] = routine.IsRunning && routine.Kind == WaitKind.GameSeconds
            ? routine.ResumeAt - TimeEpsilon
            : double.NegativeInfinity;

    private void Step(Routine routine)
    {
        try
        {
            if (!routine.Steps.MoveNext())
            {
                routine.Finish();
                return;
            }
        }
        catch (Exception ex)
        {
            Fault.Report(ex);
            routine.Finish();
            return;
        }

        if (routine.IsRunning)
        {
            Arm(routine, routine.Steps.Current);
        }
    }

    private void Arm(Routine routine, object? yielded)
    {
        routine.Until = null;
        routine.Awaited = null;
        routine.ArmedFrame = clock.FrameCount;
        switch (yielded)
        {
            case null:
                routine.Kind = WaitKind.NextFrame;
                break;
            case RoutineWait wait:
                wait.Arm(routine, clock);
                break;
            case Routine other:
                routine.Kind = WaitKind.Routine;
                routine.Awaited = other;
                break;
            case IEnumerator nested:
                routine.Kind = WaitKind.Routine;
                routine.Awaited = routine.Owner.StartRoutine(nested);
                break;
            default:
                Log.WarningOnce("routine-yield:" + yielded.GetType().Name, $"A routine yielded {yielded.GetType().Name}, which is not a wait; it resumes next frame.");
                routine.Kind = WaitKind.NextFrame;
                break;
        }

        if (routine.Kind == WaitKind.FixedStep)
        {
            _fixedWaiters++;
        }
    }

    private void Compact()
    {
        if (!_hasFinished)
        {
            return;
        }

        _hasFinished = false;
        var kept = 0;
        for (var i = 0; i < _count; i++)
        {
            if (_routines[i].IsRunning)
            {
                _sleepsUntil[kept] = _sleepsUntil[i];
                _routines[kept++] = _routines[i];
            }
        }

        Array.Clear(_routines, kept, _count - kept);
        _count = kept;
    }
}
