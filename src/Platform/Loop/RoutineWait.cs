namespace PopcornShop.Platform.Loop;

/// <summary>
/// Something a routine can yield to wait on. A wait object holds no progress of its own (the routine does),
/// so one shared instance serves any number of routines at once.
/// </summary>
public abstract class RoutineWait
{
    internal abstract void Arm(Routine routine, GameClock clock);
}

/// <summary>Waits the given seconds of game time; stands still while the time scale is 0.</summary>
public sealed class WaitForSeconds(float seconds) : RoutineWait
{
    public float Seconds { get; } = seconds;

    internal override void Arm(Routine routine, GameClock clock)
    {
        routine.Kind = WaitKind.GameSeconds;
        routine.ResumeAt = clock.TimeAsDouble + Seconds;
    }
}

/// <summary>Waits the given seconds of real (unscaled) time.</summary>
public sealed class WaitForRealSeconds(float seconds) : RoutineWait
{
    public float Seconds { get; } = seconds;

    internal override void Arm(Routine routine, GameClock clock)
    {
        routine.Kind = WaitKind.RealSeconds;
        routine.ResumeAt = clock.UnscaledTimeAsDouble + Seconds;
    }
}

/// <summary>Resumes right after the next fixed step.</summary>
public sealed class WaitForFixedStep : RoutineWait
{
    public static readonly WaitForFixedStep Instance = new();

    internal override void Arm(Routine routine, GameClock clock) => routine.Kind = WaitKind.FixedStep;
}

/// <summary>Resumes in the first frame in which the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : RoutineWait
{
    private readonly Func<bool> _condition = condition ?? throw new ArgumentNullException(nameof(condition));

    internal override void Arm(Routine routine, GameClock clock)
    {
        routine.Kind = WaitKind.Until;
        routine.Until = _condition;
    }
}
