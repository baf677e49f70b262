/*
 * Checks when routines started on a Probe resume, and what stopping or throwing does to them. Each
 * test boots a host with 0.1 s frames through Boot, starts small iterators, steps a known number
 * of frames and compares frame numbers, journals or counters. StartRoutine runs an iterator to its
 * first yield before it returns; the rest runs inside later frames.
 */
using System.Collections;
using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Tests.Support;

namespace PopcornShop.Platform.Tests.Loop;

public class RoutineTests
{
    // Frames of 0.1 s make the sums easy to read; a wait ends in the first frame at or after its end time.
    private static readonly HeadlessOptions TenthFrames = new() { FrameTime = 0.1 };

    /// <summary>
    /// An expected -1 means that the wait didn't end within the 40 frames stepped. At a time scale
    /// of 0.5 a frame adds 0.05 s of game time, so one second takes 20 frames; at 0 game time and
    /// fixed steps stand still.
    /// </summary>
    public static TheoryData<string, float, int> Waits => new()
    {
        // wait, time scale, frames until it resumes (at 0.1 s per frame)
        { "game 1s", 1f, 10 },
        { "game 1s", 0.5f, 20 },
        { "game 1s", 0f, -1 },
        { "real 1s", 1f, 10 },
        { "real 1s", 0f, 10 },
        { "next frame", 0f, 1 },
        { "fixed step", 1f, 1 },
        { "fixed step", 0f, -1 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void A_wait_resumes_on_its_own_clock(string wait, float timeScale, int expectedFrames)
    {
        using var host = new HeadlessHost(TenthFrames);
        var probe = Boot(host);
        host.Clock.TimeScale = timeScale;
        var resumedAtFrame = -1L;
        // Boot has already stepped one frame, so the result is counted from here and not from
        // zero.
        var startFrame = host.Clock.FrameCount;
        // "next frame" has no arm of its own: it falls through to null, which waits for one frame.
        // A mistyped name would do the same.
        object? yielded = wait switch
        {
            "game 1s" => new WaitForSeconds(1f),
            "real 1s" => new WaitForRealSeconds(1f),
            "fixed step" => WaitForFixedStep.Instance,
            _ => null,
        };

        probe.StartRoutine(Once(yielded, () => resumedAtFrame = host.Clock.FrameCount));
        host.StepFrames(40);

        // The -1 is passed on as it is; subtracting the start frame would turn it into -2 and miss
        // the expected value.
        Assert.Equal(expectedFrames, resumedAtFrame < 0 ? -1 : resumedAtFrame - startFrame);
    }

    [Fact]
    public void One_shared_wait_serves_two_routines_started_at_different_times()
    {
        using var host = new HeadlessHost(TenthFrames);
        var probe = Boot(host);
        var shared = new WaitForSeconds(1f);
        var resumed = new List<(string Name, long Frame)>();

        probe.StartRoutine(Once(shared, () => resumed.Add(("first", host.Clock.FrameCount))));
        host.StepFrames(5);
        probe.StartRoutine(Once(shared, () => resumed.Add(("second", host.Clock.FrameCount))));
        host.StepFrames(20);

        // Boot ends at frame 1, so the first routine resumes at 1 + 10 = 11. The second starts
        // five frames later, at frame 6, and resumes at 16. The end time thus belongs to each
        // routine and not to the shared wait object.
        Assert.Equal([("first", 11L), ("second", 16L)], resumed);
    }

    [Fact]
    public void A_routine_runs_to_its_first_wait_at_once_and_can_wait_for_a_nested_one()
    {
        using var host = new HeadlessHost(TenthFrames);
        var probe = Boot(host);
        var journal = new List<string>();

        probe.StartRoutine(Outer(journal));
        journal.Add("returned");
        host.StepFrames(10);

        // "returned" comes third because starting the outer routine also starts the nested one,
        // and both reach the 0.3 s wait before StartRoutine returns.
        Assert.Equal(["outer start", "inner start", "returned", "inner end", "outer end"], journal);
    }

    [Fact]
    public void A_stopped_routine_never_resumes_and_stopping_an_ended_one_is_harmless()
    {
        using var host = new HeadlessHost(TenthFrames);
        var probe = Boot(host);
        var ran = false;
        // The wait would end after five of the ten frames stepped, so ran stays false only because
        // of the stop.
        var routine = probe.StartRoutine(Once(new WaitForSeconds(0.5f), () => ran = true));

        probe.StopRoutine(routine);
        probe.StopRoutine(routine);
        host.StepFrames(10);

        Assert.False(ran);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void A_routine_stopped_in_the_middle_of_a_long_wait_leaves_the_scheduler_at_the_next_frame()
    {
        // The frame's pass does not look at a routine whose game-time wait is far from over, so one stopped
        // then must still be dropped, while its neighbours keep their own waits.
        using var host = new HeadlessHost(TenthFrames);
        var probe = Boot(host);
        var resumed = new List<string>();
        // Taken as a baseline, so the checks don't depend on routines the engine may already hold.
        var before = host.Engine.Routines.Count;
        probe.StartRoutine(Once(new WaitForSeconds(0.3f), () => resumed.Add("short")));
        var stopped = probe.StartRoutine(Once(new WaitForSeconds(10f), () => resumed.Add("stopped")));
        probe.StartRoutine(Once(new WaitForSeconds(0.5f), () => resumed.Add("later")));

        host.StepFrames(1);
        // Stopped between frames while about 9.9 s of its wait remain. After the next step the 0.3
        // s and 0.5 s routines are still waiting, which gives the baseline plus two.
        probe.StopRoutine(stopped);
        host.StepFrames(1);
        var countAfterStop = host.Engine.Routines.Count;
        // 150 frames are 15 s, past the 10 s the stopped routine would have waited, so a late
        // resume would appear in the list.
        host.StepFrames(150);

        Assert.Equal(before + 2, countAfterStop);
        Assert.Equal(["short", "later"], resumed);
        Assert.Equal(before, host.Engine.Routines.Count);
    }

    [Fact]
    public void A_routine_that_throws_is_logged_and_ended_while_others_go_on()
    {
        // The with expression copies the shared options, so the other tests keep the default
        // policy.
        using var host = new HeadlessHost(TenthFrames with { ExceptionPolicy = ExceptionPolicy.LogAndContinue });
        using var log = new LogCapture();
        var probe = Boot(host);
        var ticks = 0;
        var broken = probe.StartRoutine(Throws());
        probe.StartRoutine(Ticking(() => ticks++));

        host.StepFrames(3);

        Assert.False(broken.IsRunning);
        // One tick comes from StartRoutine, which runs to the first yield, and three from the
        // frames.
        Assert.Equal(4, ticks);
        Assert.Contains(LogLevel.Exception, log.Entries.Select(e => e.Level));
    }

    /// <summary>
    /// Steps one frame after the boot, so the probe is past its start and the frame count is 1 when
    /// a test begins. The caller keeps ownership of the host.
    /// </summary>
    private static Probe Boot(HeadlessHost host)
    {
        Probe probe = null!;
        host.Boot("Main", scene => probe = scene.CreateObject("runner").AddComponent<Probe>());
        host.StepFrames(1);
        return probe;
    }

    /// <summary>
    /// Yields a single wait and then calls back, in the frame where the wait ended. A routine that
    /// is stopped or never resumed doesn't reach the callback.
    /// </summary>
    private static IEnumerator Once(object? wait, Action after)
    {
        yield return wait;
        after();
    }

    private static IEnumerator Outer(List<string> journal)
    {
        journal.Add("outer start");
        // Yielding an iterator makes this routine wait until the nested one has run to its end.
        yield return Inner(journal);
        journal.Add("outer end");
    }

    private static IEnumerator Inner(List<string> journal)
    {
        journal.Add("inner start");
        yield return new WaitForSeconds(0.3f);
        journal.Add("inner end");
    }

    private static IEnumerator Throws()
    {
        yield return null;
        throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// Has no end of its own, and ticks before it yields, so the first tick falls inside
    /// StartRoutine.
    /// </summary>
    private static IEnumerator Ticking(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }
}
