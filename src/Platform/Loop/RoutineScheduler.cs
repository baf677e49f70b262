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

    private readonly List<Routine> _routines = [];
    private bool _hasFinished;

    public int Count => _routines.Count;

    public void Start(Routine routine)
    {
        _routines.Add(routine);
        Step(routine);
    }

    /// <summary>The frame's pass, after the frame handlers.</summary>
    public void ResumeFrame()
    {
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _routines[i];
            if (routine.IsRunning && routine.Kind != WaitKind.FixedStep && IsDue(routine))
            {
                Step(routine);
            }

            _hasFinished |= !routine.IsRunning;
        }

        Compact();
    }

    /// <summary>The pass after each fixed step, for routines waiting on one.</summary>
    public void ResumeFixedStep()
    {
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _routines[i];
            if (routine.IsRunning && routine.Kind == WaitKind.FixedStep)
            {
                Step(routine);
            }

            _hasFinished |= !routine.IsRunning;
        }

        Compact();
    }

    public void Clear()
    {
        foreach (var routine in _routines)
        {
            routine.Finish();
        }

        _routines.Clear();
    }

    private bool IsDue(Routine routine)
    {
        if (clock.FrameCount <= routine.ArmedFrame)
        {
            return false;
        }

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
    }

    private void Compact()
    {
        if (_hasFinished)
        {
            _routines.RemoveAll(static r => !r.IsRunning);
            _hasFinished = false;
        }
    }
}
