/*
 * Feeds wheel turns to WheelPinch, which puts touches into an InputModule, and reads those touches
 * back through Fingers. A frame has a fixed order: Feed first, then StepFrames(1), and only then
 * are the touches looked at. Time is an argument of Feed, so the tests choose the pauses
 * themselves and never wait.
 */
using System.Numerics;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Input;

namespace PopcornShop.Platform.Raylib.Tests;

/// <summary>The wheel reaches the game as a phone's two-finger pinch: touches with phases and motion, centred on the pointer.</summary>
public class WheelPinchTests
{
    private static readonly Vector2 Pointer = new(200, 500);

    [Theory]
    [InlineData(1f, true)]
    [InlineData(-1f, false)]
    public void A_turn_puts_two_fingers_around_the_pointer_then_moves_them(float wheel, bool spreads)
    {
        using var host = new HeadlessHost();
        var input = host.Engine.GetModule<InputModule>();
        var pinch = new WheelPinch();

        pinch.Feed(input, wheel, Pointer, now: 0.0);
        host.StepFrames(1);
        var (first, second) = Fingers(input);
        Assert.Equal(TouchPhase.Began, first.Phase);
        Assert.Equal(TouchPhase.Began, second.Phase);
        // Exact equality holds only if both fingers lie at opposite, equal offsets from the
        // pointer.
        Assert.Equal(Pointer, (first.Position + second.Position) / 2f);
        var startDistance = Vector2.Distance(first.Position, second.Position);

        // No new turn is fed here: the motion still comes from the first one. Began and Moved
        // therefore fall in separate frames, as they do for real fingers.
        pinch.Feed(input, 0f, Pointer, now: 0.02);
        host.StepFrames(1);
        (first, second) = Fingers(input);
        Assert.Equal(TouchPhase.Moved, first.Phase);
        Assert.Equal(TouchPhase.Moved, second.Phase);
        Assert.NotEqual(Vector2.Zero, first.DeltaPosition);
        var distance = Vector2.Distance(first.Position, second.Position);
        Assert.True(spreads ? distance > startDistance : distance < startDistance, $"{startDistance} → {distance}");
        Assert.Equal(Pointer, (first.Position + second.Position) / 2f);
    }

    [Fact]
    public void The_fingers_stay_down_while_the_wheel_turns_and_lift_after_a_pause()
    {
        using var host = new HeadlessHost();
        var input = host.Engine.GetModule<InputModule>();
        var pinch = new WheelPinch();
        var now = 0.0;
        // The turns come at 0.0, 0.2 and 0.5 s with zeros between, so the fingers must outlast
        // readings without a turn up to 0.2 s after the last one.
        foreach (var turn in new[] { 1f, 0f, 1f, 0f, 0f, 2f })
        {
            pinch.Feed(input, turn, Pointer, now);
            host.StepFrames(1);
            Assert.Equal(2, input.TouchCount);
            now += 0.1;
        }

        // The loop leaves now at 0.6 while the last turn was at 0.5, so the pause is LiftAfter
        // plus 0.1 s.
        pinch.Feed(input, 0f, Pointer, now + WheelPinch.LiftAfter);
        host.StepFrames(1);
        var (first, second) = Fingers(input);
        Assert.Equal(TouchPhase.Ended, first.Phase);
        Assert.Equal(TouchPhase.Ended, second.Phase);
        // Ended is reported for one frame; the touches are gone only after the next step.
        host.StepFrames(1);
        Assert.Equal(0, input.TouchCount);
        Assert.False(pinch.IsPinching);
    }

    [Fact]
    public void The_pinch_leaves_the_mouse_finger_alone()
    {
        using var host = new HeadlessHost();
        var input = host.Engine.GetModule<InputModule>();
        var pinch = new WheelPinch();
        input.FeedPointer(Pointer);
        input.FeedButtonDown(0);
        pinch.Feed(input, 1f, Pointer, now: 0.0);
        host.StepFrames(1);

        // One touch from the mouse button and two from the pinch.
        Assert.Equal(3, input.TouchCount);
        // Looked up by finger id, so the test does not depend on the order in which touches are
        // listed.
        Assert.Contains(Enumerable.Range(0, input.TouchCount), i => input.GetTouch(i).FingerId == InputModule.MouseFingerId && input.GetTouch(i).Position == Pointer);
    }

    private static (Touch First, Touch Second) Fingers(InputModule input)
    {
        Touch? first = null;
        Touch? second = null;
        for (var i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.FingerId == WheelPinch.FirstFinger)
            {
                first = touch;
            }
            else if (touch.FingerId == WheelPinch.SecondFinger)
            {
                second = touch;
            }
        }

        // A missing finger fails here as an assertion, before Value could throw on null.
        Assert.NotNull(first);
        Assert.NotNull(second);
        return (first.Value, second.Value);
    }
}
