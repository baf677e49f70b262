namespace PopcornShop.App.Tests;

/// <summary>A paced headless run ends each frame on its time of the schedule, whatever the frames themselves took.</summary>
public class FramePacerTests
{
    /// <summary>Wall clock (s) when each frame ends before pacing, and the sleep (ms) the pacer then asks for, at 10 frames a second.</summary>
    public static TheoryData<string, double[], double[]> Schedules => new()
    {
        { "quick frames wait for the rest of their slot", [100.02, 100.15, 100.21], [80, 50, 90] },
        { "a late frame does not wait, the next ones keep to the schedule", [100.02, 100.35, 100.36], [80, 0, 0] },
        { "a frame exactly on time does not wait", [100.1, 100.2], [0, 0] },
    };

    [Theory]
    [MemberData(nameof(Schedules))]
    public void Frames_end_on_the_schedule_started_at_the_first(string why, double[] frameEnds, double[] sleepsMs)
    {
        var now = 100.0;
        var slept = new List<double>();
        var pacer = new FramePacer(0.1, () => now, wait =>
        {
            slept[^1] += wait.TotalMilliseconds;
            now += wait.TotalSeconds;
        });
        pacer.Start();
        foreach (var end in frameEnds)
        {
            // The frame ran from where the last one was left until its end.
            now = Math.Max(now, end);
            slept.Add(0);
            pacer.Frame();
        }

        Assert.True(sleepsMs.SequenceEqual(slept.Select(ms => Math.Round(ms, 3))), $"{why}: slept {string.Join(", ", slept)} ms");
    }
}
