using System.Diagnostics;
using System.Globalization;

namespace PopcornShop.App;

/// <summary>
/// Wall time, the game thread's CPU time and the whole process's CPU time of every game minute of a headless run
/// (<c>--minute-times</c>), to see how much slower the first minutes are than steady play. The process's time
/// also counts the runtime compiling on its own threads. Counting a frame only reads the clocks at a minute's
/// end: the frame stays free of allocations.
/// </summary>
internal sealed class MinuteTimes
{
    private readonly int framesPerMinute;
    private readonly Func<Reading> clocks;
    private readonly List<Reading> minutes;
    private Reading last;
    private int frames;

    /// <param name="framesPerMinute">Frames of one game minute.</param>
    /// <param name="expectedMinutes">Minutes the run will time, so the list never grows during it.</param>
    /// <param name="clocks">The clocks, in seconds; the real ones by default (read on the game's thread).</param>
    public MinuteTimes(int framesPerMinute, int expectedMinutes, Func<Reading>? clocks = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(framesPerMinute);
        this.framesPerMinute = framesPerMinute;
        this.clocks = clocks ?? RealClocks();
        minutes = new List<Reading>(Math.Max(0, expectedMinutes));
    }

    /// <summary>Whole minutes timed so far.</summary>
    public int Count => minutes.Count;

    /// <summary>The first minute starts now.</summary>
    public void Start()
    {
        frames = 0;
        minutes.Clear();
        last = clocks();
    }

    /// <summary>One frame has run; at each minute's end its times are kept.</summary>
    public void Frame()
    {
        if (++frames % framesPerMinute != 0)
        {
            return;
        }

        var now = clocks();
        minutes.Add(new Reading(now.Wall - last.Wall, now.Thread - last.Thread, now.Process - last.Process));
        last = now;
    }

    /// <summary>
    /// A line per whole minute, then the first minute against the median of the later ones (one slow minute of a
    /// busy machine does not make the steady figure). A last minute cut short is left out.
    /// </summary>
    public void Write(TextWriter output)
    {
        for (var i = 0; i < minutes.Count; i++)
        {
            var minute = minutes[i];
            output.WriteLine(Invariant($"minute {i + 1}: wall {Ms(minute.Wall)}, game thread CPU {Ms(minute.Thread)}, process CPU {Ms(minute.Process)}"));
        }

        if (minutes.Count < 2)
        {
            output.WriteLine("first minute against later ones: needs a run of two game minutes or more");
            return;
        }

        var first = minutes[0];
        var wall = Median(minute => minute.Wall);
        var thread = Median(minute => minute.Thread);
        var process = Median(minute => minute.Process);
        output.WriteLine(Invariant($"first minute against later ones: wall {Ratio(first.Wall, wall)}, game thread CPU {Ratio(first.Thread, thread)}, process CPU {Ratio(first.Process, process)}"));
    }

    private static string Ms(double seconds) => double.IsNaN(seconds) ? "n/a" : Invariant($"{seconds * 1000:F1} ms");

    /// <summary>The first minute's time over the median, and the median itself.</summary>
    private static string Ratio(double first, double median) =>
        median > 0 ? Invariant($"{first / median:F2}x the median {Ms(median)}") : Invariant($"n/a (median {Ms(median)})");

    private double Median(Func<Reading, double> time)
    {
        var sorted = minutes.Skip(1).Select(time).Order().ToArray();
        var middle = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2;
    }

    private static Func<Reading> RealClocks()
    {
        var watch = Stopwatch.StartNew();
        return () => new Reading(watch.Elapsed.TotalSeconds, ThreadCpuTime.Seconds(), Environment.CpuUsage.TotalTime.TotalSeconds);
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    /// <summary>Readings of the three clocks, or the time between two of them, in seconds.</summary>
    public readonly record struct Reading(double Wall, double Thread, double Process);
}
