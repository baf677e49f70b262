using System.Numerics;
using PopcornShop.Platform.Input;

namespace PopcornShop.Platform.Raylib;

/// <summary>
/// Turns the mouse wheel into a two-finger pinch around the pointer, as on a phone: the first notch puts two
/// fingers down on either side of the pointer, each further notch spreads them (wheel up) or closes them
/// (wheel down), and a short pause in the wheel lifts them. The fingers are touches 1 and 2, so that the
/// mouse's own touch 0 is left alone.
/// </summary>
public sealed class WheelPinch
{
    public const int FirstFinger = 1;
    public const int SecondFinger = 2;

    /// <summary>Half the distance between the fingers when they come down, in pixels.</summary>
    public const float StartSpread = 120f;

    /// <summary>How much one notch scales the distance between the fingers.</summary>
    public const float StepFactor = 1.15f;

    /// <summary>Seconds without wheel movement after which the fingers lift.</summary>
    public const double LiftAfter = 0.25;

    private Vector2 _centre;
    private float _spread;
    private double _lastTurn;
    private float _pending;

    public bool IsPinching { get; private set; }

    /// <summary>Feeds one frame: the wheel's turn since the last frame (notches, up positive), the pointer and the time in seconds.</summary>
    public void Feed(InputModule input, float wheel, Vector2 pointer, double now)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (IsPinching && _pending != 0f)
        {
            // The turn that started the pinch moves the fingers one frame after they came down, so it is seen as motion.
            _spread = Math.Clamp(_spread * MathF.Pow(StepFactor, _pending), 8f, 4000f);
            _pending = 0f;
            Place(input, down: false);
        }

        if (wheel != 0f)
        {
            if (!IsPinching)
            {
                IsPinching = true;
                _centre = pointer;
                _spread = StartSpread;
                Place(input, down: true);
                _pending = wheel;
            }
            else
            {
                _spread = Math.Clamp(_spread * MathF.Pow(StepFactor, wheel), 8f, 4000f);
                Place(input, down: false);
            }

            _lastTurn = now;
            return;
        }

        if (IsPinching && _pending == 0f && now - _lastTurn >= LiftAfter)
        {
            input.FeedTouchUp(FirstFinger);
            input.FeedTouchUp(SecondFinger);
            IsPinching = false;
        }
    }

    private void Place(InputModule input, bool down)
    {
        var first = _centre - new Vector2(_spread, 0f);
        var second = _centre + new Vector2(_spread, 0f);
        if (down)
        {
            input.FeedTouchDown(FirstFinger, first);
            input.FeedTouchDown(SecondFinger, second);
        }
        else
        {
            input.FeedTouchMove(FirstFinger, first);
            input.FeedTouchMove(SecondFinger, second);
        }
    }
}
