using System.Numerics;
using PopcornShop.Platform.Loop;

namespace PopcornShop.Platform.Input;

/// <summary>
/// The frame's input: pointer buttons and position, the wheel, touches and keys. A window backend (or a test
/// script) feeds events between frames through the <c>Feed…</c> methods; at the start of each frame they are
/// committed at once, so every reader in the frame sees the same state. The mouse's first button acts as the
/// first touch unless <see cref="MouseActsAsTouch"/> is turned off. Screen pixels have y up.
/// </summary>
public sealed class InputModule : IEngineModule
{
    public const int MouseFingerId = 0;
    private const int PointerButtons = 3;

    private readonly ButtonStates _buttons = new(PointerButtons);
    private readonly ButtonStates _keys = new(Enum.GetValues<Key>().Length);
    private readonly TouchTracker _touches = new();
    private readonly InputScriptPlayer _script = new();
    private Vector2 _pendingPointer;
    private Vector2 _pendingScroll;
    private bool _mouseTouchDown;

    public static InputModule Current => Engine.Current.GetModule<InputModule>();

    public bool MouseActsAsTouch { get; set; } = true;

    /// <summary>Pointer position in screen pixels.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>How far the pointer moved since the last frame.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>Wheel turn this frame; positive y scrolls up.</summary>
    public Vector2 ScrollDelta { get; private set; }

    public int TouchCount => _touches.Count;

    /// <summary>True while a test script is feeding input.</summary>
    public bool IsScriptRunning => _script.IsRunning;

    public void Attach(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Loop.AddSystem(FramePhase.Input, Commit);
    }

    public bool GetButton(int button) => _buttons.Held(button);

    public bool GetButtonDown(int button) => _buttons.Down(button);

    public bool GetButtonUp(int button) => _buttons.Up(button);

    public bool GetKey(Key key) => _keys.Held((int)key);

    public bool GetKeyDown(Key key) => _keys.Down((int)key);

    public bool GetKeyUp(Key key) => _keys.Up((int)key);

    public Touch GetTouch(int index) => _touches.Get(index);

    public void FeedPointer(Vector2 position)
    {
        _pendingPointer = position;
        if (MouseActsAsTouch && _mouseTouchDown)
        {
            _touches.Move(MouseFingerId, position);
        }
    }

    public void FeedButtonDown(int button)
    {
        _buttons.Press(button);
        if (button == 0 && MouseActsAsTouch)
        {
            _mouseTouchDown = true;
            _touches.Down(MouseFingerId, _pendingPointer);
        }
    }

    public void FeedButtonUp(int button)
    {
        _buttons.Release(button);
        if (button == 0 && MouseActsAsTouch)
        {
            _mouseTouchDown = false;
            _touches.Up(MouseFingerId, canceled: false);
        }
    }

    public void FeedScroll(Vector2 delta) => _pendingScroll += delta;

    public void FeedKeyDown(Key key) => _keys.Press((int)key);

    public void FeedKeyUp(Key key) => _keys.Release((int)key);

    public void FeedTouchDown(int fingerId, Vector2 position) => _touches.Down(fingerId, position);

    public void FeedTouchMove(int fingerId, Vector2 position) => _touches.Move(fingerId, position);

    public void FeedTouchUp(int fingerId) => _touches.Up(fingerId, canceled: false);

    public void FeedTouchCancel(int fingerId) => _touches.Up(fingerId, canceled: true);

    /// <summary>Plays <paramref name="script"/> from the next frame on, one step per frame, replacing a script still running.</summary>
    public void Play(InputScript script) => _script.Start(script);

    private void Commit()
    {
        _script.Step(this);
        PointerDelta = _pendingPointer - PointerPosition;
        PointerPosition = _pendingPointer;
        ScrollDelta = _pendingScroll;
        _pendingScroll = Vector2.Zero;
        _buttons.Commit();
        _keys.Commit();
        _touches.Commit();
    }
}
