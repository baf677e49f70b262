using System.Numerics;
using PopcornShop.Platform.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PopcornShop.Platform.Raylib;

/// <summary>
/// Reads the window's mouse and keyboard once per frame and feeds the engine's input model: the pointer (y
/// flipped to the engine's screen), the three buttons (button 0 is also touch 0), the wheel as scrolling and
/// as a pinch, and every key the engine knows. A <see cref="MouseScript"/> frame can stand in for the mouse;
/// it goes through the same steps, so a scripted run exercises the feed a person's mouse goes through.
/// </summary>
internal sealed class InputFeed
{
    private static readonly MouseButton[] Buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    private readonly WheelPinch _pinch = new();

    public void Feed(InputModule input, float screenHeight, double now)
    {
        var pointer = ScreenSpace.ToEngine(GetMousePosition(), screenHeight);
        // The pointer goes first, so that a press begins its touch where the mouse is.
        input.FeedPointer(pointer);
        for (var b = 0; b < Buttons.Length; b++)
        {
            if (IsMouseButtonPressed(Buttons[b]))
            {
                input.FeedButtonDown(b);
            }

            if (IsMouseButtonReleased(Buttons[b]))
            {
                input.FeedButtonUp(b);
            }
        }

        FeedWheel(input, GetMouseWheelMoveV(), pointer, now);
        FeedKeys(input);
    }

    /// <summary>Feeds a scripted frame in place of the mouse; the keyboard is still read.</summary>
    public void Feed(InputModule input, MouseScript.Frame frame, float screenHeight, double now)
    {
        var pointer = ScreenSpace.ToEngine(frame.Pointer, screenHeight);
        input.FeedPointer(pointer);
        foreach (var button in frame.Presses)
        {
            input.FeedButtonDown(button);
        }

        foreach (var button in frame.Releases)
        {
            input.FeedButtonUp(button);
        }

        FeedWheel(input, new Vector2(0f, frame.Wheel), pointer, now);
        FeedKeys(input);
    }

    private void FeedWheel(InputModule input, Vector2 wheel, Vector2 pointer, double now)
    {
        if (wheel != Vector2.Zero)
        {
            input.FeedScroll(wheel);
        }

        _pinch.Feed(input, wheel.Y, pointer, now);
    }

    private static void FeedKeys(InputModule input)
    {
        var keys = KeyMap.Keys;
        for (var i = 0; i < keys.Length; i++)
        {
            if (IsKeyPressed(keys[i].Code))
            {
                input.FeedKeyDown(keys[i].Key);
            }

            if (IsKeyReleased(keys[i].Code))
            {
                input.FeedKeyUp(keys[i].Key);
            }
        }
    }
}
