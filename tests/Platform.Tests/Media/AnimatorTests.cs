/*
 * Runs an Animator inside a HeadlessHost and checks how its state changes by parameter, by direct
 * play and with time. Each test hands a controller to Boot, drives the animator it gets back and
 * reads the outcome from the animator or from a message log on the same object. The tests of
 * transitions and timing step the host between an action and its check. Values needed later are
 * copied into locals, because the next action changes the same live animator.
 */
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.Tests.Media;

public class AnimatorTests
{
    [Fact]
    public void A_boolean_parameter_moves_the_animator_between_states_through_the_transitions()
    {
        using var host = Boot(Walker(), out var animator);

        animator.SetBool("isWalk", true);
        host.StepFrames(1);
        var walking = animator.IsInState("Walk");
        animator.SetBool("isWalk", false);
        host.StepFrames(1);

        Assert.True(walking);
        Assert.True(animator.IsInState(AnimationHash.Of("Idle")));
    }

    [Fact]
    public void A_state_played_by_its_hash_is_the_state_played_by_its_name_and_unknown_states_change_nothing()
    {
        using var host = Boot(Walker(), out var animator);

        animator.Play(AnimationHash.Of("Walk"));
        // Read before the next call, so that the final check can show that playing an unknown name
        // left this very state in place.
        var byHash = animator.CurrentState;
        animator.Play("Run");

        Assert.Equal("Walk", byHash?.Name);
        Assert.Same(byHash, animator.CurrentState);
    }

    [Fact]
    public void A_state_poses_its_object_and_sends_its_messages_at_their_times()
    {
        // Times here are fractions of the length: 0.25 s into 0.5 s gives t = 0.5 and a scale of
        // 0.5, and the event at 1 falls at the end of the state.
        var fade = new AnimationState("FadeOut", length: 0.5f)
        {
            Sample = (go, t) => go.Transform.LocalScale = new System.Numerics.Vector3(1f - t),
            Events = [new AnimationEvent(1f, "OnFadeComplete")],
        };
        using var host = Boot(new AnimationController("Overlay").AddState(new AnimationState("Idle")).AddState(fade), out var animator);
        var listener = animator.GameObject.AddComponent<MessageLog>();

        animator.Play("FadeOut");
        host.StepSeconds(0.25);
        var halfWay = animator.Transform.LocalScale.X;
        // Runs past the end, to 0.75 s in all. The scale of exactly 0 expected below needs t to
        // stop at 1, and the message must come only once.
        host.StepSeconds(0.5);

        Assert.Equal(0.5f, halfWay, 2);
        Assert.Equal(0f, animator.Transform.LocalScale.X);
        Assert.Equal(["OnFadeComplete"], listener.Messages);
    }

    [Fact]
    public void The_hash_is_stable_and_tells_names_apart()
    {
        Assert.Equal(AnimationHash.Of("FadeIn"), AnimationHash.Of("FadeIn"));
        Assert.NotEqual(AnimationHash.Of("FadeIn"), AnimationHash.Of("FadeOut"));
    }

    /// <summary>
    /// The null source lets Walk be entered without naming the state being left; the way back to
    /// Idle names Walk as its source.
    /// </summary>
    private static AnimationController Walker() => new AnimationController("Staff")
        .AddState(new AnimationState("Idle", 1f, loop: true))
        .AddState(new AnimationState("Walk", 1f, loop: true))
        .AddTransition(new AnimationTransition(null, "Walk", "isWalk", When: true))
        .AddTransition(new AnimationTransition("Walk", "Idle", "isWalk", When: false));

    private static HeadlessHost Boot(AnimationController controller, out Animator animator)
    {
        var host = new HeadlessHost();
        // A lambda cannot capture an out parameter, so the animator passes through a local.
        Animator made = null!;
        host.Boot("Main", scene => (made = scene.CreateObject("Staff").AddComponent<Animator>()).Controller = controller);
        animator = made;
        return host;
    }

    private sealed class MessageLog : Behaviour, IAnimationEventHandler
    {
        public List<string> Messages { get; } = [];

        public void OnAnimationEvent(string message) => Messages.Add(message);
    }
}
