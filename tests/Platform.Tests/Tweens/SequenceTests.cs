/*
 * Runs tween sequences on a headless host with fixed frame times and checks where the target
 * stands at known moments. A sequence is built by chaining steps and callbacks, then driven only
 * by stepping the host. The tests cover the order of steps, time carried over from one step to the
 * next, and killing a sequence midway.
 */
using System.Numerics;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.Tweens;

namespace PopcornShop.Platform.Tests.Tweens;

public class SequenceTests
{
    /// <summary>
    /// The joined scale ends at 0.5 s, but the z move waits for the longer x move, so z is 5 at 1.5
    /// s.
    /// </summary>
    public static TheoryData<double, float, float, float, string[]> Timeline => new()
    {
        // seconds, mover x, scale, z, journal
        { 0.5, 5f, 2f, 0f, [] },
        { 1.0, 10f, 2f, 0f, ["after first"] },
        { 1.5, 10f, 2f, 5f, ["after first"] },
        { 2.0, 10f, 2f, 10f, ["after first", "done"] },
    };

    [Theory]
    [MemberData(nameof(Timeline))]
    public void Appended_steps_follow_each_other_and_joined_ones_run_together(double seconds, float x, float scale, float z, string[] journal)
    {
        using var host = new HeadlessHost(new HeadlessOptions { FrameTime = 0.05 });
        Transform t = null!;
        host.Boot("Main", scene => t = scene.CreateObject("cup").Transform);
        var log = new List<string>();

        Tween.Sequence()
            .Append(t.MoveTo(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear))
            .Join(t.ScaleTo(2f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add("after first"))
            .Append(t.LocalMoveZTo(10f, 1f).SetEase(Ease.Linear))
            .OnComplete(() => log.Add("done"));
        host.StepSeconds(seconds);

        Assert.Equal(x, t.Position.X, 3);
        Assert.Equal(scale, t.LocalScale.X, 3);
        Assert.Equal(z, t.Position.Z, 3);
        Assert.Equal(journal, log);
    }

    [Fact]
    public void A_step_starts_from_where_the_step_before_it_left_the_target()
    {
        using var host = new HeadlessHost(new HeadlessOptions { FrameTime = 0.25 });
        Transform t = null!;
        host.Boot("Main", scene => t = scene.CreateObject("cup").Transform);

        // A frame longer than the first step ends it and begins the second in one go.
        Tween.Sequence()
            .Append(t.LocalMoveZTo(-15f, 0.1f).SetEase(Ease.Linear))
            .AppendCallback(() => t.LocalPosition = t.LocalPosition with { Z = 15f })
            .Append(t.LocalMoveZTo(0f, 1f).SetEase(Ease.Linear));
        // The frame is 0.25 s and the first step takes 0.1 s, so 0.15 s is left for the second.
        // That step must start from the 15 set by the callback: 15 − 15 × 0.15 = 12.75.
        host.StepFrames(1);
        Assert.Equal(15f - (15f * 0.15f), t.LocalPosition.Z, 3);

        // Brings the total to 1.25 s, past the sequence's end at 1.1 s.
        host.StepFrames(4);
        Assert.Equal(0f, t.LocalPosition.Z, 3);
    }

    [Fact]
    public void Killing_a_sequence_stops_its_children_and_callbacks()
    {
        using var host = new HeadlessHost(new HeadlessOptions { FrameTime = 0.1 });
        Transform t = null!;
        host.Boot("Main", scene => t = scene.CreateObject("cup").Transform);
        var fired = false;
        var sequence = Tween.Sequence()
            .Append(t.MoveTo(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear))
            .AppendCallback(() => fired = true);
        host.StepFrames(5);

        // Killed at 0.5 s with x at 5. The ten frames after it would otherwise finish the move and
        // fire the callback.
        sequence.Kill();
        host.StepFrames(10);

        Assert.Equal(5f, t.Position.X, 3);
        Assert.False(fired);
    }
}
