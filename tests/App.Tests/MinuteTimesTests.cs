namespace PopcornShop.App.Tests;

/// <summary>The times of each game minute of a headless run, and the first minute set against the later ones.</summary>
public class MinuteTimesTests
{
    /// <summary>Clock readings in seconds (wall, game thread, process) at the start and after each minute's last frame.</summary>
    public static TheoryData<(double Wall, double Thread, double Process)[], string[]> Runs => new()
    {
        // The median of an odd number of later minutes is the middle one; a slow minute does not move it.
        {
            [(10, 1, 2), (10.9, 1.6, 3), (11.2, 1.8, 3.1), (11.5, 2.1, 3.3), (12.5, 2.4, 3.4)],
            ["minute 1: wall 900.0 ms, game thread CPU 600.0 ms, process CPU 1000.0 ms",
             "minute 2: wall 300.0 ms, game thread CPU 200.0 ms, process CPU 100.0 ms",
             "minute 3: wall 300.0 ms, game thread CPU 300.0 ms, process CPU 200.0 ms",
             "minute 4: wall 1000.0 ms, game thread CPU 300.0 ms, process CPU 100.0 ms",
             "first minute against later ones: wall 3.00x the median 300.0 ms, game thread CPU 2.00x the median 300.0 ms, process CPU 10.00x the median 100.0 ms"]
        },

        // An even number: the mean of the two in the middle.
        {
            [(0, 0, 0), (0.6, 0.6, 0.6), (0.8, 0.7, 0.7), (1.2, 1.0, 1.0)],
            ["minute 1: wall 600.0 ms, game thread CPU 600.0 ms, process CPU 600.0 ms",
             "minute 2: wall 200.0 ms, game thread CPU 100.0 ms, process CPU 100.0 ms",
             "minute 3: wall 400.0 ms, game thread CPU 300.0 ms, process CPU 300.0 ms",
             "first minute against later ones: wall 2.00x the median 300.0 ms, game thread CPU 3.00x the median 200.0 ms, process CPU 3.00x the median 200.0 ms"]
        },

        // One minute has nothing to be set against.
        { [(0, 0, 0), (0.5, 0.1, 0.2)], ["minute 1: wall 500.0 ms, game thread CPU 100.0 ms, process CPU 200.0 ms", "first minute against later ones: needs a run of two game minutes or more"] },

        // A clock the system does not have, or time too small to read, is said rather than divided by.
        {
            [(0, double.NaN, 0), (0.5, double.NaN, 0.1), (0.75, double.NaN, 0.1)],
            ["minute 1: wall 500.0 ms, game thread CPU n/a, process CPU 100.0 ms",
             "minute 2: wall 250.0 ms, game thread CPU n/a, process CPU 0.0 ms",
             "first minute against later ones: wall 2.00x the median 250.0 ms, game thread CPU n/a (median n/a), process CPU n/a (median 0.0 ms)"]
        },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Each_whole_minute_is_timed_and_the_first_is_set_against_the_median_of_the_rest((double Wall, double Thread, double Process)[] readings, string[] lines)
    {
        const int FramesPerMinute = 3;
        var minutes = readings.Length - 1;
        var next = 0;
        var times = new MinuteTimes(FramesPerMinute, minutes, () =>
        {
            var (wall, thread, process) = readings[next++];
            return new MinuteTimes.Reading(wall, thread, process);
        });
        times.Start();

        // A minute cut short at the end of the run reads no clock and is left out.
        for (var frame = 0; frame < (minutes * FramesPerMinute) + FramesPerMinute - 1; frame++)
        {
            times.Frame();
        }

        Assert.Equal(readings.Length, next);
        Assert.Equal(minutes, times.Count);
        using var output = new StringWriter();
        times.Write(output);
        Assert.Equal(lines, output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }
}
