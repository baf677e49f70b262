/*
 * Keeps timers whose due times are seconds of the game clock's unscaled time, so they come due
 * only as that clock advances. CreateTimer arms a timer through Change, which enters it in the
 * list by way of Schedule. FrameLoop calls FireDue once a frame, which picks the due timers under
 * the lock and then runs their callbacks.
 */
namespace PopcornShop.Platform.Loop;

/// <summary>
/// Real time as the engine's host measures it. <c>await Task.Delay(ms, provider)</c> resumes between frames
/// once that much unscaled time has passed: wall-clock time in a window, simulated time when headless.
/// </summary>
public sealed class EngineTimeProvider : TimeProvider
{
    private static readonly DateTimeOffset Epoch = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    private readonly GameClock _clock;
    private readonly List<EngineTimer> _timers = [];
    private readonly List<EngineTimer> _due = [];
    private readonly object _gate = new();
    private readonly DateTimeOffset _startedAt;

    internal EngineTimeProvider(GameClock clock, DateTimeOffset? startedAt = null)
    {
        _clock = clock;
        _startedAt = startedAt ?? Epoch;
    }

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    internal double Now => _clock.UnscaledTimeAsDouble;

    /// <summary>
    /// In ticks of 100 ns: 1.5 unscaled seconds gives 15,000,000.
    /// </summary>
    public override long GetTimestamp() => (long)(_clock.UnscaledTimeAsDouble * TimeSpan.TicksPerSecond);

    public override DateTimeOffset GetUtcNow() => _startedAt + TimeSpan.FromSeconds(_clock.UnscaledTimeAsDouble);

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var timer = new EngineTimer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    /// <summary>Fires every timer whose time has come, on the calling (engine) thread.</summary>
    internal void FireDue()
    {
        lock (_gate)
        {
            if (_timers.Count == 0)
            {
                return;
            }

            var now = Now;
            foreach (var timer in _timers)
            {
                if (timer.DueAt <= now + RoutineScheduler.TimeEpsilon)
                {
                    _due.Add(timer);
                }
            }
        }

        // Runs from a separate list because Fire and the callbacks can change _timers, which would
        // break the enumeration above.
        foreach (var timer in _due)
        {
            try
            {
                timer.Fire();
            }
            catch (Exception ex)
            {
                Fault.Report(ex);
            }
        }

        _due.Clear();
    }

    internal void Schedule(EngineTimer timer, bool active)
    {
        lock (_gate)
        {
            // Removing first keeps a timer in the list only once, however often Change re-arms it.
            _timers.Remove(timer);
            if (active)
            {
                _timers.Add(timer);
            }
        }
    }

    internal sealed class EngineTimer(EngineTimeProvider owner, TimerCallback callback, object? state) : ITimer
    {
        private double _period = -1;

        internal double DueAt { get; private set; } = double.MaxValue;

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            // Tested before the clamp below: InfiniteTimeSpan is minus one millisecond, which
            // would become zero and fire on the next pass.
            if (dueTime == Timeout.InfiniteTimeSpan)
            {
                owner.Schedule(this, active: false);
                return true;
            }

            DueAt = owner.Now + Math.Max(0, dueTime.TotalSeconds);
            // -1 marks a one-shot timer; a zero or negative period counts as one too.
            _period = period == Timeout.InfiniteTimeSpan || period <= TimeSpan.Zero ? -1 : period.TotalSeconds;
            owner.Schedule(this, active: true);
            return true;
        }

        public void Dispose() => owner.Schedule(this, active: false);

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }

        internal void Fire()
        {
            if (_period > 0)
            {
                // Counts from the due time, not from now, so late frames add no drift. Due at 1.0
                // with period 0.5, a pass at 1.7 fires once and leaves 1.5, which fires on the
                // next pass.
                DueAt += _period;
            }
            else
            {
                // Taken off before the callback runs, so a callback that re-arms the timer with
                // Change keeps it scheduled.
                owner.Schedule(this, active: false);
            }

            callback(state);
        }
    }
}
