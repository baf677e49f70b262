using System.Diagnostics;

namespace PopcornShop.App;

/// <summary>
/// Holds a headless run (<c>--real-time</c>) to the game's own pace: a frame ends no earlier than its time on the
/// wall clock, as a window's frames do, so the runtime's compiling on its own threads meets the same number of
/// frames as in a player's game. A frame that ran late is not made up by sleeping less than nothing; the next
/// ones catch up on the schedule.
/// </summary>
internal sealed class FramePacer
{
    private readonly double frameTime;
    private readonly Func<double> elapsed;
    private readonly Action<TimeSpan> sleep;
    private long frames;
    private double start;

    /// <param name="frameTime">Seconds of game time one frame stands for.</param>
    /// <param name="elapsed">A wall clock in seconds; a stopwatch by default.</param>
    /// <param name="sleep">Waits that long; the thread's sleep by default.</param>
    public FramePacer(double frameTime, Func<double>? elapsed = null, Action<TimeSpan>? sleep = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frameTime);
        this.frameTime = frameTime;
        if (elapsed is null)
        {
            var watch = Stopwatch.StartNew();
            elapsed = () => watch.Elapsed.TotalSeconds;
        }

        this.elapsed = elapsed;
        this.sleep = sleep ?? Thread.Sleep;
    }

    /// <summary>The schedule starts now.</summary>
    public void Start()
    {
        frames = 0;
        start = elapsed();
    }

    /// <summary>One frame has run: waits until the wall clock reaches its end on the schedule.</summary>
    public void Frame()
    {
        var ahead = start + (++frames * frameTime) - elapsed();
        if (ahead > 0)
        {
            sleep(TimeSpan.FromSeconds(ahead));
        }
    }
}
