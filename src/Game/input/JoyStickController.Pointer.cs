/*
 * Turns the primary pointer's edges and held state into stick placement, body movement and
 * listener calls. CaptureEdges latches presses and releases from both the frame and the physics
 * step; HandlePointer then runs once per step and takes one of press, hold or release. Press
 * stores an anchor in _oriPos, and Hold measures the pointer against it, sets the handle and
 * passes the resulting offset to MoveStep. In RunningGame, _oriPos holds the body's world position
 * instead of a canvas point, and Run moves the body directly.
 */
using System.Numerics;
using PopcornShop.Platform.Input;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Game.Input;

/// <summary>The stick's pointer handling per mode: press, hold and release of the primary pointer.</summary>
public sealed partial class JoyStickController
{
    // Presses and releases are frame events while the stick works in physics steps, and a frame may run no
    // step or several: each edge is noted once per frame and handled by the next step, exactly once.
    [NotCloned] private long _capturedFrame = -1;
    [NotCloned] private bool _pendingPress;
    [NotCloned] private bool _pendingRelease;

    /// <summary>The pointer in canvas units.</summary>
    private static Vector2 PointerOnCanvas =>
        InputModule.Current.PointerPosition * (CanvasHeight / Math.Max(1, Display.Current.Height));

    private void CaptureEdges()
    {
        var frame = Time.FrameCount;
        // OnFrame and every OnFixedStep call this, so without the guard a second step in one frame
        // would read the same edge again and press twice.
        if (_capturedFrame == frame)
        {
            return;
        }

        _capturedFrame = frame;
        var input = InputModule.Current;
        // Or-ing keeps an edge from an earlier frame in which no step ran; plain assignment would
        // lose it.
        _pendingPress |= input.GetButtonDown(0);
        _pendingRelease |= input.GetButtonUp(0);
    }

    private void HandlePointer(float dt)
    {
        if (joyStickMethod == JoyStickMethod.DoNotUse)
        {
            // Edges are dropped rather than kept, or an old press would fire once the mode
            // changes.
            _pendingPress = _pendingRelease = false;
            return;
        }

        if (joyStickMethod == JoyStickMethod.RunningGame && MoveObjectRig is null)
        {
            _pendingPress = _pendingRelease = false;
            return;
        }

        // Only one branch runs per step, press first. A tap that goes down and up between two
        // steps therefore gives Press in the first step and Release in the next.
        if (_pendingPress)
        {
            _pendingPress = false;
            Press();
        }
        else if (InputModule.Current.GetButton(0) && !isButtonClick)
        {
            Hold(dt);
        }
        else if (_pendingRelease)
        {
            // Cleared even when a UI button has the pointer, so the release cannot surface later.
            _pendingRelease = false;
            if (!isButtonClick)
            {
                Release();
            }
        }

        // Runs with or without a pointer; Run leaves out its own forward motion under AutoRun, so
        // the distance is not added twice.
        if (joyStickMethod == JoyStickMethod.RunningGame && AutoRun && MoveObjectRig is { } runner)
        {
            runner.Position += new Vector3(0, 0, Speed * dt);
        }
    }

    private void Press()
    {
        switch (joyStickMethod)
        {
            case JoyStickMethod.HardFixed:
                Call(DownAction);
                break;
            case JoyStickMethod.RunningGame:
                _oriXPos = InputModule.Current.PointerPosition.X;
                // HandlePointer has already returned if this mode has no body.
                _oriPos = MoveObjectRig!.Position;
                Call(DownAction);
                break;
            default:
                var p = PointerOnCanvas;
                ShowStick(true);
                SetBase(p);
                SetHandle(Vector2.Zero);
                _oriPos = new Vector3(p, 0);
                Call(DownAction);
                break;
        }
    }

    private void Hold(float dt)
    {
        var p = PointerOnCanvas;
        var anchor = new Vector2(_oriPos.X, _oriPos.Y);
        switch (joyStickMethod)
        {
            case JoyStickMethod.Fixed:
                SetHandle(ClampToBound(p - anchor));
                break;
            case JoyStickMethod.HardFixed:
                // Press sets no anchor in this mode, so the offset is taken from the base itself.
                SetHandle(ClampToBound(p - BasePosition));
                break;
            case JoyStickMethod.Follow:
                Follow(p - anchor, anchor);
                break;
            case JoyStickMethod.SlowFollow:
                SlowFollow(p - anchor, anchor, dt);
                break;
            case JoyStickMethod.RunningGame:
                Run(dt);
                // Run moves the body and reports by itself, so MoveStep must not follow.
                return;
        }

        MoveStep();
    }

    /// <summary>Inside the circle the handle follows the pointer; outside, the base is dragged so the pointer stays on the rim.</summary>
    private void Follow(Vector2 h, Vector2 anchor)
    {
        if (h.Length() <= JoyStickBound)
        {
            SetHandle(h);
            return;
        }

        // With a bound of 100, anchor (0, 0) and pointer offset (150, 0), the rim is (100, 0) and
        // the base moves to (50, 0).
        var rim = Normalized(h) * JoyStickBound;
        var basePosition = anchor + h - rim;
        SetBase(basePosition);
        SetHandle(rim);
        // The next step measures from the moved base; a stale anchor would misplace the handle.
        _oriPos = new Vector3(basePosition, 0);
    }

    /// <summary>The base creeps toward where <see cref="Follow"/> would put it; the handle keeps the raw offset meanwhile.</summary>
    private void SlowFollow(Vector2 h, Vector2 anchor, float dt)
    {
        if (h.Length() > JoyStickBound)
        {
            var goal = anchor + h - (Normalized(h) * JoyStickBound);
            // A step of 0.02 s covers 2% of the remaining way, so a goal 50 units off moves the
            // base by 1.
            var basePosition = Vector2.Lerp(BasePosition, goal, Math.Clamp(dt, 0f, 1f));
            SetBase(basePosition);
            _oriPos = new Vector3(basePosition, 0);
        }

        SetHandle(h);
    }

    private void Run(float dt)
    {
        var body = MoveObjectRig!;
        var width = _canvasRect?.Rect.Width ?? 0f;
        var shift = width > 0f ? (InputModule.Current.PointerPosition.X - _oriXPos) / width * X_Sensitivity : 0f;
        // The target counts from the body's x at the press, so shifts don't add up over steps.
        // XBound must not be negative, as Math.Clamp throws when min exceeds max.
        var x = Math.Clamp(_oriPos.X + shift, -XBound, XBound);
        var position = body.Position;
        // The clamped factor keeps a long step from overshooting x.
        position = Vector3.Lerp(position, new Vector3(x, position.Y, position.Z), Math.Clamp(dt * X_Acceletor, 0f, 1f));
        if (!AutoRun)
        {
            position.Z += Speed * dt;
        }

        body.Position = position;
        CallMove(HandleOffset);
    }

    private void Release()
    {
        if (joyStickMethod == JoyStickMethod.HardFixed)
        {
            SetHandle(Vector2.Zero);
        }
        else
        {
            ShowStick(false);
        }

        // One listener clears isMouseDown, which lets OnFixedStep start slowing an accelerated
        // body.
        Call(UpAction);
    }

    /// <summary>Past the dead zone the offset is reported and walks the body: stick right is world +x, stick up world +z.</summary>
    private void MoveStep()
    {
        var h = HandleOffset;
        if (h.Length() < Threshold)
        {
            return;
        }

        CallMove(h);
        if (MoveObjectRig is not null)
        {
            // Move normalizes the direction, so a longer offset past the dead zone does not walk
            // faster.
            Move(new Vector3(h.X, 0, h.Y));
        }
    }

    private Vector2 HandleOffset => _joystickHandle?.AnchoredPosition ?? Vector2.Zero;

    private Vector2 BasePosition => _joystick?.AnchoredPosition ?? Vector2.Zero;

    private void SetBase(Vector2 position)
    {
        if (_joystick is not null)
        {
            _joystick.AnchoredPosition = position;
        }
    }

    private void SetHandle(Vector2 offset)
    {
        if (_joystickHandle is not null)
        {
            _joystickHandle.AnchoredPosition = offset;
        }
    }
}
