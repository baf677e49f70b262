/*
 * Drives single tweens through a headless host and checks their values, callbacks and handles at
 * exact times. Each test boots a scene, starts tweens on its objects, steps a known number of
 * frames and compares the result with hand-worked numbers. Later tests look at the runner itself:
 * ended tweens return to a pool and are reused, so a handle kept from an earlier use must not
 * reach the new one. Others cover time scale, delays, loops, exceptions and tweens added during a
 * pass.
 */
using System.Numerics;
using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.Tweens;

namespace PopcornShop.Platform.Tests.Tweens;

public class TweenTests
{
    /// <summary>
    /// With this frame time, a count of frames reads as tenths of a second. The one test that needs
    /// another exception policy takes a copy using a with expression, leaving this shared value
    /// unchanged.
    /// </summary>
    private static readonly HeadlessOptions TenthFrames = new() { FrameTime = 0.1 };

    [Fact]
    public void A_move_is_evaluated_at_absolute_times_and_lands_exactly_on_its_end()
    {
        using var host = new HeadlessHost(TenthFrames);
        var t = Boot(host);
        t.Position = new Vector3(0, 0, 0);
        var completed = 0;

        t.MoveTo(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completed++);
        host.StepFrames(4);
        Assert.Equal(4f, t.Position.X, 4);

        // Runs far past the 1 s duration. The end is then compared without a tolerance, and the
        // callback must have run once although frames went on.
        host.StepFrames(20);
        Assert.Equal(new Vector3(10, 0, 0), t.Position);
        Assert.Equal(1, completed);
    }

    [Theory]
    [InlineData(1, 0.5, 3f)]   // one jump: the apex is at half time
    [InlineData(2, 0.25, 3f)]  // two jumps: apexes at a quarter and three quarters
    [InlineData(2, 0.5, 0f)]   // ... and back on the path in between
    [InlineData(1, 1.0, 0f)]   // landed
    public void A_jump_adds_arcs_whose_apex_is_the_height_above_the_straight_path(int jumps, double atFraction, float expectedLift)
    {
        using var host = new HeadlessHost(new HeadlessOptions { FrameTime = 0.05 });
        var t = Boot(host);
        t.Position = Vector3.Zero;
        t.JumpTo(new Vector3(4, 2, 0), height: 3f, jumps, duration: 2f).SetEase(Ease.Linear);

        host.StepSeconds(2 * atFraction);

        // The straight path rises 2 units over the jump, so this is its height at that fraction.
        // With two jumps at a quarter of the way it is 0.5, and the apex adds 3 to give 3.5.
        var straightY = (float)(2 * atFraction);
        Assert.Equal((float)(4 * atFraction), t.Position.X, 3);
        Assert.Equal(straightY + expectedLift, t.Position.Y, 3);
    }

    [Fact]
    public void At_time_scale_zero_a_game_time_tween_waits_while_an_unscaled_one_runs()
    {
        using var host = new HeadlessHost(TenthFrames);
        var t = Boot(host);
        var fade = new Fader();
        host.Clock.TimeScale = 0;

        // Ignores the zero time scale, so it ends after 0.3 s of the 0.5 s stepped. OutBack
        // overshoots on the way, yet the final scale must be exactly 2.
        t.ScaleTo(2f, 0.3f).SetEase(Ease.OutBack).SetUnscaled();
        fade.FadeTo(1f, 0.3f);
        host.StepFrames(5);

        Assert.Equal(new Vector3(2f), t.LocalScale);
        Assert.Equal(0f, fade.Alpha);

        // Game time moves again, and the fade, which had made no progress, now has 0.5 s for its
        // 0.3 s.
        host.Clock.TimeScale = 1;
        host.StepFrames(5);
        Assert.Equal(1f, fade.Alpha);
    }

    [Fact]
    public void A_delay_holds_the_start_value_until_it_is_over()
    {
        using var host = new HeadlessHost(TenthFrames);
        var t = Boot(host);
        t.Position = Vector3.Zero;
        // The start value is read when the delay ends, not here. Half a second into the move, x is
        // 5 + (1 − 5) × 0.5 = 3; a start captured at this call would give 0.5 instead.
        t.MoveTo(new Vector3(1, 0, 0), 1f).SetDelay(0.5f).SetEase(Ease.Linear);
        host.StepFrames(2);
        t.Position = new Vector3(5, 0, 0); // moved by someone else before the tween starts

        host.StepFrames(3); // 0.5 s: starts from where the object now is
        host.StepFrames(5);

        Assert.Equal(3f, t.Position.X, 4);
    }

    /// <summary>
    /// Every case acts after three frames, at x = 3. Destroying lets one more frame run, hence 4.
    /// </summary>
    public static TheoryData<string, float, int> KillCases => new()
    {
        // how, position after the run, completion callbacks
        { "kill", 3f, 0 },
        { "kill and complete", 10f, 1 },
        { "kill by target", 3f, 0 },
        { "destroy the target", 4f, 0 }, // destroy takes effect at the end of the next frame
    };

    [Theory]
    [MemberData(nameof(KillCases))]
    public void Killing_stops_without_completing_unless_asked_and_a_gone_target_ends_silently(string how, float expectedX, int expectedCallbacks)
    {
        using var host = new HeadlessHost(TenthFrames);
        using var log = new LogCapture();
        var t = Boot(host);
        t.Position = Vector3.Zero;
        var callbacks = 0;
        var tween = t.MoveTo(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => callbacks++);
        host.StepFrames(3);

        switch (how)
        {
            case "kill":
                tween.Kill();
                break;
            case "kill and complete":
                tween.Kill(complete: true);
                break;
            case "kill by target":
                // The return value is the number of tweens ended, here the only one on this
                // target.
                Assert.Equal(1, Tween.KillTweensOf(t));
                break;
            case "destroy the target":
                EngineObject.Destroy(t.GameObject);
                break;
        }

        // Enough frames to finish the whole move, so a tween that survived would show as x = 10.
        host.StepFrames(20);

        Assert.Equal(expectedX, t.Position.X, 4);
        Assert.Equal(expectedCallbacks, callbacks);
        Assert.False(tween.IsActive);
        // The runner must have let go of the tween, not merely stopped moving it.
        Assert.Equal(0, host.Engine.Tweens.Count);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_completion_callback_that_throws_is_logged_and_other_tweens_go_on()
    {
        using var host = new HeadlessHost(TenthFrames with { ExceptionPolicy = ExceptionPolicy.LogAndContinue });
        using var log = new LogCapture();
        Boot(host);
        var value = 0f;
        // Ends at 0.2 s and throws while the tween below still has 0.8 s to run.
        Tween.FromTo(0, 1, 0.2f, _ => { }).OnComplete(() => throw new InvalidOperationException("callback"));
        Tween.FromTo(0, 1, 1f, v => value = v).SetEase(Ease.Linear);

        host.StepFrames(10);

        Assert.Equal(1f, value);
        Assert.Single(log.Messages(LogLevel.Exception));
    }

    /// <summary>
    /// One round takes 1 s. At 1.25 s Restart is a quarter into its second round, at 2.5, while
    /// Yoyo is a quarter of the way back, at 7.5. At 4.5 s all four rounds are over, and an even
    /// number of Yoyo rounds ends at the start value.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 1.25, 2.5f)]
    [InlineData(LoopType.Yoyo, 1.25, 7.5f)]
    [InlineData(LoopType.Yoyo, 3.5, 5f)]
    [InlineData(LoopType.Yoyo, 4.5, 0f)]
    public void Loops_restart_or_run_back(LoopType loopType, double seconds, float expected)
    {
        using var host = new HeadlessHost(new HeadlessOptions { FrameTime = 0.05 });
        Boot(host);
        var value = 0f;
        Tween.FromTo(0, 10, 1f, v => value = v).SetEase(Ease.Linear).SetLoops(4, loopType);

        host.StepSeconds(seconds);

        Assert.Equal(expected, value, 3);
    }

    /// <summary>
    /// Crosses four ways a tween can end with four later uses of its handle, giving 16 cases.
    /// </summary>
    public static TheoryData<string, string> StaleHandleCases()
    {
        var cases = new TheoryData<string, string>();
        foreach (var ended in new[] { "completed", "killed", "killed by target", "target destroyed" })
        {
            foreach (var use in new[] { "kill", "kill and complete", "complete", "settings" })
            {
                cases.Add(ended, use);
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(StaleHandleCases))]
    public void A_kept_handle_to_an_ended_tween_does_nothing_to_the_tween_that_reuses_it(string ended, string use)
    {
        using var host = new HeadlessHost(TenthFrames);
        Transform first = null!;
        Transform second = null!;
        host.Boot("Main", scene =>
        {
            first = scene.CreateObject("first").Transform;
            second = scene.CreateObject("second").Transform;
        });
        var firstDone = 0;
        var secondDone = 0;
        var kept = first.MoveTo(new Vector3(10, 0, 0), 0.5f).SetEase(Ease.Linear).OnComplete(() => firstDone++);
        host.StepFrames(1);
        switch (ended)
        {
            case "completed":
                // With the frame already run this makes 0.6 s, past the 0.5 s duration.
                host.StepFrames(5);
                break;
            case "killed":
                kept.Kill();
                break;
            case "killed by target":
                Tween.KillTweensOf(first);
                break;
            case "target destroyed":
                EngineObject.Destroy(first.GameObject);
                // Destroy takes effect at the end of this frame, so the runner needs the following
                // one to notice the lost target.
                host.StepFrames(1);
                break;
        }

        host.StepFrames(1); // the ended tween goes back to the pool
        var pooled = host.Engine.Tweens.PooledCount;
        var running = second.MoveTo(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => secondDone++);
        Assert.Equal(pooled - 1, host.Engine.Tweens.PooledCount); // the same object animates again
        Assert.False(kept.IsActive);
        // Both handles were given out for the same pooled object, so equality must tell one use of
        // it from the next.
        Assert.NotEqual(kept, running);

        switch (use)
        {
            case "kill":
                kept.Kill();
                break;
            case "kill and complete":
                kept.Kill(complete: true);
                break;
            case "complete":
                kept.Complete();
                break;
            case "settings":
                // If any of these settings got through, the checks below would fail: the curve,
                // the waiting time, the end or the callback count would change.
                kept.SetEase(Ease.InBack).SetDelay(5f).SetLoops(-1).SetUnscaled().OnComplete(() => secondDone += 100);
                break;
        }

        host.StepFrames(5);
        Assert.True(running.IsActive);
        // Half of a linear 1 s move, so the stale handle neither sped up, delayed nor stopped it.
        Assert.Equal(5f, second.Position.X, 4);
        Assert.Equal(0, secondDone);

        host.StepFrames(6);
        Assert.Equal(10f, second.Position.X, 4);
        Assert.Equal(1, secondDone);
        // Completing through a stale handle must not run the first tween's callback late; only a
        // natural end counts.
        Assert.Equal(ended == "completed" ? 1 : 0, firstDone);
        Assert.False(running.IsActive);
    }

    [Fact]
    public void Tweens_started_by_a_callback_in_the_pass_grow_the_runner_and_every_tween_keeps_its_own_progress()
    {
        // The runner keeps each tween's timing in an array beside the tweens: a callback that adds tweens in the
        // middle of the pass grows it, and ended ones are compacted out, yet each tween must go on reading and
        // writing its own entry.
        using var host = new HeadlessHost(TenthFrames);
        Transform first = null!, after = null!;
        var spawned = new Transform[100];
        host.Boot("Main", scene =>
        {
            first = scene.CreateObject("first").Transform;
            after = scene.CreateObject("after").Transform;
            for (var i = 0; i < spawned.Length; i++)
            {
                spawned[i] = scene.CreateObject("spawned " + i).Transform;
            }
        });
        var landed = 0;
        var killed = new List<TweenHandle>();
        // Ends in the second frame, and its callback adds 100 tweens while the runner is still in
        // its pass.
        first.MoveTo(new Vector3(1, 0, 0), 0.2f).OnComplete(() =>
        {
            for (var i = 0; i < spawned.Length; i++)
            {
                // Durations run from 0.2 s to 0.6 s, so the tweens end in different frames and
                // entries are removed at different times.
                var handle = spawned[i].MoveTo(new Vector3(i, 0, 0), 0.1f * (2 + (i % 5))).SetEase(Ease.Linear).OnComplete(() => landed++);
                // Picks 3, 10, 17 and so on up to 94, which makes 14 handles to kill and leaves 86
                // to land.
                if (i % 7 == 3)
                {
                    killed.Add(handle);
                }
            }
        });
        after.MoveTo(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear);

        host.StepFrames(3);
        // This tween was running before the runner grew, so 0.3 s of its linear 1 s move must
        // still give exactly 3.
        Assert.Equal(3f, after.Position.X, 4);
        foreach (var handle in killed)
        {
            handle.Kill();
        }

        host.StepFrames(1);
        Assert.Equal(4f, after.Position.X, 4);
        host.StepFrames(10);

        Assert.Equal(new Vector3(10, 0, 0), after.Position);
        Assert.Equal(spawned.Length - killed.Count, landed);
        for (var i = 0; i < spawned.Length; i++)
        {
            // The killed ones stopped partway, so their positions are not checked.
            if (i % 7 != 3)
            {
                Assert.Equal(new Vector3(i, 0, 0), spawned[i].Position);
            }
        }

        Assert.Equal(0, host.Engine.Tweens.Count);
    }

    [Fact]
    public void A_handle_that_holds_no_tween_is_inactive_and_cannot_join_a_sequence()
    {
        using var host = new HeadlessHost(TenthFrames);
        Boot(host);
        var none = default(TweenHandle);
        none.Kill();
        none.Complete();

        Assert.False(none.IsActive);
        // Ending an empty handle is harmless, but a sequence needs a real tween to place on its
        // timeline.
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(none));
    }

    /// <summary>
    /// Returns the new object's transform; the builder passed to the host must run before Boot
    /// returns for it to be set.
    /// </summary>
    private static Transform Boot(HeadlessHost host)
    {
        Transform t = null!;
        host.Boot("Main", scene => t = scene.CreateObject("mover").Transform);
        return t;
    }

    private sealed class Fader : IAlphaTarget
    {
        public float Alpha { get; set; }
    }
}
