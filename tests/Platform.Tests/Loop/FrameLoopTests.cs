/*
 * Checks what one headless frame does and in which order: input, fixed steps, frame handlers,
 * routines, tweens, late handlers, posted continuations, draw preparation and destruction. Probe
 * components and small loop systems record their calls in a shared journal or in counters, which
 * are compared after a known number of stepped frames. Other tests cover the number of fixed steps
 * per frame, a time scale of zero, handlers that throw under the logging policy, and await on the
 * engine's own real time.
 */
using System.Collections;
using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.Tests.Support;
using PopcornShop.Platform.Tweens;

namespace PopcornShop.Platform.Tests.Loop;

public class FrameLoopTests
{
    [Fact]
    public void One_frame_runs_its_phases_in_the_documented_order()
    {
        // A frame as long as one fixed step owes exactly one step, so the fixed entries appear
        // once in the journal.
        using var host = new HeadlessHost(new HeadlessOptions { FrameTime = 0.02 });
        var journal = new List<string>();
        Probe probe = null!;
        host.Boot("Main", scene =>
        {
            probe = scene.CreateObject("p").AddComponent<Probe>();
            probe.Journal = journal;
            probe.RecordFrames = true;
        });
        var engine = host.Engine;
        // One system per phase, each only writing its name, so the place of the systems among the
        // probe's handlers can be read from a single list.
        engine.Loop.AddSystem(FramePhase.Input, () => journal.Add("input"));
        engine.Loop.AddSystem(FramePhase.FixedStep, () => journal.Add("physics"));
        engine.Loop.AddSystem(FramePhase.Frame, () => journal.Add("frame systems"));
        engine.Loop.AddSystem(FramePhase.Late, () => journal.Add("late systems"));
        engine.Loop.AddSystem(FramePhase.PrepareDraw, () => journal.Add("prepare draw"));
        // The first frame gets creation and start out of the way; their entries are then cleared
        // so that the list describes an ordinary frame.
        host.StepFrames(1);
        journal.Clear();

        // Both routines run to their first yield inside StartRoutine, so they are already waiting
        // when the measured frame begins: this one for a fixed step, the next for the following
        // frame.
        probe.StartRoutine(Each(WaitForFixedStep.Instance, () => journal.Add("fixed wait")));
        probe.StartRoutine(Each(null, () => journal.Add("routine")));
        Tween.FromTo(0, 1, 10, _ => journal.Add("tween"));
        PostContinuation(() => journal.Add("continuation"));
        // Destroy takes effect at the end of the frame. The probe therefore still gets its late
        // call, and its Disabled and Destroyed entries follow "prepare draw".
        probe.EveryFrame = p => EngineObject.Destroy(p);
        journal.Clear();
        host.StepFrames(1);

        Assert.Equal(
        [
            "input", "probe:Fixed", "physics", "fixed wait", "probe:Frame", "frame systems", "routine", "tween", "probe:Late",
            "late systems", "continuation", "prepare draw", "probe:Disabled", "probe:Destroyed",
        ], journal);
    }

    /// <summary>
    /// The count is game time divided by the 0.02 s step, rounded down. Four frames of 0.05 s make
    /// 0.2 s and so 10 steps; a stall clamped to 0.333 s holds 16.6 steps and so runs 16.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60, 60, 50)] // one second of 60 Hz frames
    [InlineData(0.02, 10, 10)]     // frames exactly one step long
    [InlineData(0.05, 4, 10)]      // long frames owe more than one step each
    [InlineData(5.0, 1, 16)]       // a stall is clamped to a third of a second: 16 steps, not 250
    public void Fixed_steps_follow_game_time_through_an_accumulator(double frameTime, int frames, int expectedSteps)
    {
        using var host = new HeadlessHost(new HeadlessOptions { FrameTime = frameTime });
        Probe probe = null!;
        host.Boot("Main", scene => probe = scene.CreateObject("p").AddComponent<Probe>());

        host.StepFrames(frames);

        Assert.Equal(expectedSteps, probe.FixedSteps);
    }

    [Fact]
    public void Time_scale_zero_freezes_game_time_and_fixed_steps_but_not_real_time()
    {
        using var host = new HeadlessHost();
        Probe probe = null!;
        host.Boot("Main", scene => probe = scene.CreateObject("p").AddComponent<Probe>());
        host.StepSeconds(1);
        var gameTime = host.Clock.Time;
        var steps = probe.FixedSteps;

        host.Clock.TimeScale = 0;
        host.StepSeconds(2);

        Assert.Equal(gameTime, host.Clock.Time);
        Assert.Equal(steps, probe.FixedSteps);
        // One second before the freeze and two during it. Frames go on as well, 60 + 120 = 180,
        // while the delta they see is zero.
        Assert.Equal(3f, host.Clock.UnscaledTime, 3);
        Assert.Equal(0f, host.Clock.DeltaTime);
        Assert.Equal(180, probe.Frames);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_others_still_run()
    {
        // The player's policy; by default a headless step fails instead (see ExceptionPolicyTests).
        using var host = new HeadlessHost(new HeadlessOptions { ExceptionPolicy = ExceptionPolicy.LogAndContinue });
        using var log = new LogCapture();
        Probe healthy = null!;
        host.Boot("Main", scene =>
        {
            scene.CreateObject("broken").AddComponent<Probe>().EveryFrame = _ => throw new InvalidOperationException("broken handler");
            healthy = scene.CreateObject("healthy").AddComponent<Probe>();
            scene.CreateObject("broken start").AddComponent<Probe>().WhenStarted = _ => throw new InvalidOperationException("broken start");
        });

        host.StepFrames(3);

        Assert.Equal(3, healthy.Frames);
        // A throwing frame handler is not removed: it runs and is logged again in each of the
        // three frames. The start handler runs once and so leaves one entry.
        Assert.Equal(3, log.Messages(LogLevel.Exception).Count(m => m.Contains("broken handler", StringComparison.Ordinal)));
        Assert.Single(log.Messages(LogLevel.Exception), m => m.Contains("broken start", StringComparison.Ordinal));
    }

    [Fact]
    public void Await_resumes_between_frames_after_real_time_even_while_the_game_is_frozen()
    {
        using var host = new HeadlessHost(new HeadlessOptions { FrameTime = 0.1 });
        host.Boot("Main", _ => { });
        host.Clock.TimeScale = 0;
        var mainThread = Environment.CurrentManagedThreadId;
        long resumedFrame = -1;
        var resumedThread = -1;

        async Task WaitHalfASecond()
        {
            // The delay is measured on the engine's time provider, which advances with stepped
            // frames, so the test doesn't sleep. Four frames of 0.1 s give 0.4 s and leave it
            // pending; the fifth reaches 0.5 s.
            await Task.Delay(TimeSpan.FromMilliseconds(500), host.Engine.RealTime);
            resumedFrame = host.Clock.FrameCount;
            resumedThread = Environment.CurrentManagedThreadId;
        }

        // Runs up to the await on this thread, where the engine's synchronization context is
        // captured. That context brings the rest back to this thread during a step.
        var pending = WaitHalfASecond();
        host.StepFrames(4);
        Assert.False(pending.IsCompleted);
        host.StepFrames(1);

        Assert.True(pending.IsCompleted);
        Assert.Equal(5, resumedFrame);
        Assert.Equal(mainThread, resumedThread);
    }

    private static void PostContinuation(Action action) =>
        SynchronizationContext.Current!.Post(_ => action(), null);

    /// <summary>
    /// Builds a routine from a list: an Action is run in place, anything else, null included, is
    /// yielded as a wait. Pass at least two items when one is null, because a lone null would
    /// become the array itself and the loop would fail.
    /// </summary>
    private static IEnumerator Each(params object?[] steps)
    {
        foreach (var step in steps)
        {
            if (step is Action action)
            {
                action();
            }
            else
            {
                yield return step;
            }
        }
    }
}
