/*
 * Checks how a headless host with default options reports exceptions thrown by handlers: the host
 * call that ran them (StepFrames, Boot or Dispose) throws an EngineFaultException once its own
 * work is done. Each test boots scene "Main", lets a component throw, catches the fault from that
 * call, and then reads its message, InnerException or Faults. The theory arms one of several
 * throwers by name between two frames, so the fault has to come out of the second one.
 */
using System.Collections;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.Tests.Support;
using PopcornShop.Platform.Tweens;

namespace PopcornShop.Platform.Tests.Hosting;

public class ExceptionPolicyTests
{
    /// <summary>Ways a handler called by the frame can throw, each set up on a probe that is already running.</summary>
    public static TheoryData<string> Throwers => [.. Setups.Keys];

    /// <summary>
    /// The theory receives just the key and looks the delegate up here, so its test data stays a
    /// plain string. A delegate only arms the throw and must not throw itself, because it runs
    /// outside the host call that is expected to fail. The exceptions carry the message "broken",
    /// which the theory compares.
    /// </summary>
    private static readonly Dictionary<string, Action<Probe>> Setups = new(StringComparer.Ordinal)
    {
        ["frame handler"] = p => p.EveryFrame = _ => throw new InvalidOperationException("broken"),
        ["routine"] = p => p.StartRoutine(Throwing()),
        ["tween callback"] = _ => Tween.FromTo(0, 1, 0.01f, _ => { }).OnComplete(() => throw new InvalidOperationException("broken")),
        ["posted work"] = _ => SynchronizationContext.Current!.Post(_ => throw new InvalidOperationException("broken"), null),
        ["start handler"] = p => p.GameObject.Scene!.CreateObject("late").AddComponent<Probe>().WhenStarted = _ => throw new InvalidOperationException("broken"),
    };

    [Theory]
    [MemberData(nameof(Throwers))]
    public void By_default_the_headless_step_that_ran_a_throwing_handler_fails_after_the_frame_ran_to_its_end(string thrower)
    {
        using var host = new HeadlessHost();
        Probe probe = null!;
        Probe healthy = null!;
        host.Boot("Main", scene =>
        {
            probe = scene.CreateObject("broken").AddComponent<Probe>();
            healthy = scene.CreateObject("healthy").AddComponent<Probe>();
        });
        host.StepFrames(1);
        // Armed after frame 1, so the throw falls in frame 2, the number expected in the message.
        // The 0.01 s tween is shorter than a default frame of 1/60 s and so completes within that
        // one step.
        Setups[thrower](probe);

        var fault = Assert.Throws<EngineFaultException>(() => host.StepFrames(1));

        Assert.Equal("broken", fault.InnerException!.Message);
        Assert.Contains("frame 2", fault.Message, StringComparison.Ordinal);
        // One call in frame 1 and one in frame 2: the count would stay at 1 if the throw had cut
        // the second frame short.
        Assert.Equal(2, healthy.Frames);
    }

    [Fact]
    public void A_creation_handler_that_throws_fails_the_boot_and_the_scene_is_still_there()
    {
        using var host = new HeadlessHost();

        var fault = Assert.Throws<EngineFaultException>(() =>
            host.Boot("Main", scene => scene.CreateObject("broken").AddComponent<Probe>().WhenCreated = _ => throw new InvalidOperationException("broken")));

        Assert.Contains("the boot of scene 'Main'", fault.Message, StringComparison.Ordinal);
        Assert.Equal("Main", host.Scenes.ActiveScene.Name);
        // This step must not throw: the boot's fault was already reported and may not come up
        // again.
        host.StepFrames(1);
    }

    [Fact]
    public void Every_fault_of_one_frame_is_reported_together_in_the_order_thrown()
    {
        using var host = new HeadlessHost();
        host.Boot("Main", scene =>
        {
            scene.CreateObject("a").AddComponent<Probe>().EveryFrame = _ => throw new InvalidOperationException("first");
            scene.CreateObject("b").AddComponent<Probe>().EveryFrame = _ => throw new InvalidOperationException("second");
        });

        var fault = Assert.Throws<EngineFaultException>(() => host.StepFrames(1));

        Assert.Equal(["first", "second"], fault.Faults.Select(f => f.Message));
        // The message counts the faults beyond the first, so two faults give "1 more".
        Assert.EndsWith("(and 1 more)", fault.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_destroy_handler_that_throws_fails_the_teardown_after_the_engine_is_gone()
    {
        // No using here, because Dispose is the call under test and is expected to throw.
        var host = new HeadlessHost();
        host.Boot("Main", scene => scene.CreateObject("broken").AddComponent<ThrowsWhenDestroyed>());

        var fault = Assert.Throws<EngineFaultException>(host.Dispose);

        Assert.Contains("the teardown", fault.Message, StringComparison.Ordinal);
        Assert.False(Engine.HasCurrent);
    }

    /// <summary>
    /// StartRoutine runs this up to the yield, so the exception comes on the resume in the next
    /// frame and not inside the setup call.
    /// </summary>
    private static IEnumerator Throwing()
    {
        yield return null;
        throw new InvalidOperationException("broken");
    }

    private sealed class ThrowsWhenDestroyed : Behaviour
    {
        protected override void OnDestroyed() => throw new InvalidOperationException("broken");
    }
}
