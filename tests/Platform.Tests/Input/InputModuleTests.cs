/*
 * Feeds button, key and touch events to the InputModule of a headless host and checks what its
 * queries answer after each stepped frame. Events are fed directly or played from an InputScript,
 * and they show up in the frame stepped next. The tests separate edges, which last for one frame,
 * from held state, which lasts until a release. They also follow a touch through its phases until
 * it leaves the list.
 */
using System.Numerics;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Input;

namespace PopcornShop.Platform.Tests.Input;

public class InputModuleTests
{
    [Fact]
    public void A_press_and_release_between_two_frames_shows_both_edges_in_the_next_frame()
    {
        using var host = Boot(out var input);

        input.FeedButtonDown(0);
        input.FeedButtonUp(0);
        input.FeedKeyDown(Key.Q);
        host.StepFrames(1);
        // Read before the second step, which clears the edges. The button was released again and
        // so is no longer held, while Q was only pressed and stays held.
        var firstFrame = (input.GetButtonDown(0), input.GetButtonUp(0), input.GetButton(0), input.GetKeyDown(Key.Q), input.GetKey(Key.Q));
        host.StepFrames(1);

        Assert.Equal((true, true, false, true, true), firstFrame);
        Assert.Equal((false, false, false, true), (input.GetButtonDown(0), input.GetButtonUp(0), input.GetKeyDown(Key.Q), input.GetKey(Key.Q)));

        // Frames without input keep what is held; a release after them still shows its edge.
        host.StepFrames(3);
        Assert.Equal((false, true), (input.GetKeyDown(Key.Q), input.GetKey(Key.Q)));
        input.FeedKeyUp(Key.Q);
        host.StepFrames(1);
        Assert.Equal((true, false), (input.GetKeyUp(Key.Q), input.GetKey(Key.Q)));
        host.StepFrames(1);
        Assert.False(input.GetKeyUp(Key.Q));
    }

    [Fact]
    public void The_mouse_is_the_first_touch_with_phases_and_motion()
    {
        using var host = Boot(out var input);
        var seen = new List<(TouchPhase, Vector2, Vector2)>();
        // NextFrame splits the script into four frames: press at (10, 20), move by 5 along X,
        // nothing, release. The loop steps five, so the last one shows the touch gone.
        input.Play(new InputScript()
            .MovePointer(new Vector2(10f, 20f)).Press()
            .NextFrame().MovePointer(new Vector2(15f, 20f))
            .NextFrame()
            .NextFrame().Release());

        for (var frame = 0; frame < 5; frame++)
        {
            host.StepFrames(1);
            // A released touch is still counted in the frame that reports it as Ended, so four of
            // the five frames add an entry.
            if (input.TouchCount == 1)
            {
                var touch = input.GetTouch(0);
                seen.Add((touch.Phase, touch.Position, touch.DeltaPosition));
            }
        }

        Assert.Equal(
            [
                (TouchPhase.Began, new Vector2(10f, 20f), Vector2.Zero),
                (TouchPhase.Moved, new Vector2(15f, 20f), new Vector2(5f, 0f)),
                (TouchPhase.Stationary, new Vector2(15f, 20f), Vector2.Zero),
                (TouchPhase.Ended, new Vector2(15f, 20f), Vector2.Zero),
            ],
            seen);
        Assert.Equal(0, input.TouchCount);
    }

    [Fact]
    public void Two_fed_fingers_pinch_and_one_can_be_cancelled()
    {
        using var host = Boot(out var input);
        input.Play(new InputScript()
            .TouchDown(1, new Vector2(100f)).TouchDown(2, new Vector2(200f))
            .NextFrame().TouchMove(1, new Vector2(90f)).TouchCancel(2));

        // The first frame begins both touches; the second moves finger 1 and cancels finger 2. The
        // one-argument Vector2 sets both axes, so the move from 100 to 90 is a delta of (-10,
        // -10).
        host.StepFrames(2);

        // The cancelled touch keeps its place for the frame that reports it, and the next step
        // leaves one.
        Assert.Equal(2, input.TouchCount);
        Assert.Equal(new Touch(1, new Vector2(90f), new Vector2(-10f), TouchPhase.Moved), input.GetTouch(0));
        Assert.Equal(TouchPhase.Canceled, input.GetTouch(1).Phase);
        host.StepFrames(1);
        Assert.Equal(1, input.TouchCount);
    }

    [Fact]
    public void A_finger_that_touches_and_lifts_between_frames_begins_in_one_frame_and_ends_in_the_next()
    {
        using var host = Boot(out var input);

        input.FeedTouchDown(3, new Vector2(50f));
        input.FeedTouchUp(3);
        host.StepFrames(1);
        // A touch has a single phase per frame, so it can't show both edges at once as a button
        // does. The lift is held back one frame, and this phase has to be read before the next
        // step replaces it.
        var first = input.GetTouch(0).Phase;
        host.StepFrames(1);

        Assert.Equal((TouchPhase.Began, TouchPhase.Ended), (first, input.GetTouch(0).Phase));
    }

    /// <summary>
    /// Boots an empty scene and hands out the input module of that host's engine. The caller owns
    /// the host and must dispose it.
    /// </summary>
    private static HeadlessHost Boot(out InputModule input)
    {
        var host = new HeadlessHost();
        host.Boot("Main", _ => { });
        input = host.Engine.GetModule<InputModule>();
        return host;
    }
}
