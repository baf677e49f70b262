using System.Numerics;
using PopcornShop.Platform.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PopcornShop.Platform.Raylib;

/// <summary>
/// Reads the window's mouse and keyboard once per frame and feeds the engine's input model: the pointer (y
/// flipped to the engine's screen), the three buttons (button 0 is also touch 0), the wheel as scrolling and
/// as a pinch, and every key the engine knows.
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

        var wheel = GetMouseWheelMoveV();
        if (wheel != Vector2.Zero)
        {
            input.FeedScroll(wheel);
        }

        _pinch.Feed(input, wheel.Y, pointer, now);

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
