using System.Numerics;
using PopcornShop.Game.Core;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Physics;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.UI;

namespace PopcornShop.Game.Input;

/// <summary>
/// An on-screen stick driven by the primary pointer that walks one physics body over walkable ground. The stick
/// is a base image with the handle as its first child, placed in one of six ways (<see cref="JoyStickMethod"/>);
/// the floor is probed around the body so that it stops at edges; listeners hear press, move and release.
/// It works in canvas units of a canvas 2688 units tall, measured from its lower-left corner.
/// </summary>
public sealed partial class JoyStickController : Behaviour, IFixedStepHandler, IFrameHandler
{
    /// <summary>Height of the stick's canvas in its own units, whatever the screen.</summary>
    public const float CanvasHeight = 2688f;

    private const float ProbeHeight = 50f;
    private const float ProbeLength = 100f;
    private const float Epsilon = 0.00001f;

    public JoyStickMethod joyStickMethod;

    /// <summary>Radius in canvas units within which the handle roams.</summary>
    public float JoyStickBound;

    /// <summary>The body the stick moves; without one the stick still draws and reports.</summary>
    public Rigidbody? MoveObjectRig;

    /// <summary>Dead zone in canvas units: shorter handle offsets move nothing.</summary>
    public float Threshold = 10;

    /// <summary>Walking speed, and forward speed of the runner, in world units per second.</summary>
    public float Speed = 5;

    [NotCloned] public float _curSpeed;

    /// <summary>The runner keeps its x within ±this.</summary>
    public float XBound;

    /// <summary>The runner runs forward all the time, not only while the pointer is held.</summary>
    public bool AutoRun;

    public float X_Sensitivity;
    public float X_Acceletor;

    /// <summary>Speed builds up and dies down at <see cref="Accelerate"/> instead of being constant.</summary>
    public bool UseAccelerate;

    public float Accelerate = 100;

    [NotCloned] public RectTransform? _canvasRect;
    [NotCloned] public RectTransform? _joystick;
    [NotCloned] public RectTransform? _joystickHandle;

    /// <summary>The stick's base image; its first child is the handle.</summary>
    public Image? _joystickImage;

    [NotCloned] public Image? _joystickHandleImage;

    /// <summary>The stick's anchor: the base in canvas units, or the body's position at the press when running.</summary>
    [NotCloned] public Vector3 _oriPos;

    /// <summary>Movement direction in world space after the edges have blocked what leads off the floor.</summary>
    [NotCloned] public Vector3 newDir;

    [NotCloned] public float _oriXPos;

    // The mask of the "Walkable" layer (not its number): the probes look for that layer only.
    [NotCloned] private int _walkableMask;

    [NotCloned] public bool CanMove;

    /// <summary>The pointer is busy with a UI button: holding and releasing are left alone.</summary>
    [NotCloned] public bool isButtonClick;

    [NotCloned] public bool isMouseDown;

    [NotCloned] public readonly List<Action> DownAction = [];
    [NotCloned] public readonly List<Action<Vector2>> JoystickMoveAction = [];
    [NotCloned] public readonly List<Action> UpAction = [];

    [NotCloned] private Action? _markDown;
    [NotCloned] private Action? _markUp;

    /// <summary>Registers <paramref name="action"/> for presses; registering it again keeps it once.</summary>
    public void AddDownEvent(Action action) => AddOnce(DownAction, action);

    public void AddUpEvent(Action action) => AddOnce(UpAction, action);

    /// <summary>Registers <paramref name="action"/> to hear the handle offset while the stick moves.</summary>
    public void AddMoveEvent(Action<Vector2> action) => AddOnce(JoystickMoveAction, action);

    /// <summary>Sets <see cref="isButtonClick"/> to whether the UI's selected object is a button, and returns it (for a pointer event of the scene).</summary>
    public bool CheckButtonClick()
    {
        isButtonClick = EventSystem.Current?.SelectedObject?.GetComponent<Button>() is not null;
        return isButtonClick;
    }

    /// <summary>Makes the body a heavy dynamic one that slides flat: no vertical motion, no turning by physics.</summary>
    public void SetRigidBody()
    {
        if (MoveObjectRig is not { } body)
        {
            return;
        }

        body.IsKinematic = false;
        body.Mass = 100;
        body.Drag = 100;
        body.AngularDrag = 100;
        body.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>Changes the placement mode while playing and shows the stick as that mode does at rest.</summary>
    public void SetMethod(JoyStickMethod method)
    {
        joyStickMethod = method;
        _joystick?.GameObject.SetActive(method != JoyStickMethod.DoNotUse);
        if (_joystickHandle is not null)
        {
            _joystickHandle.AnchoredPosition = Vector2.Zero;
        }

        ShowStick(method == JoyStickMethod.HardFixed);
    }

    public void OnFrame() => CaptureEdges();

    public void OnFixedStep()
    {
        if (!CanMove)
        {
            return;
        }

        CaptureEdges();
        var dt = Time.FixedDeltaTime;
        if (UseAccelerate && MoveObjectRig is { } body)
        {
            if (!isMouseDown)
            {
                _curSpeed = Math.Max(_curSpeed - (Accelerate * dt), 0f);
                CheckMoveDir();
            }

            body.Position += newDir * dt * _curSpeed;
        }

        HandlePointer(dt);
    }

    /// <summary>Moves the body one physics step toward <paramref name="dir"/> (turning it to face there), blocked at floor edges.</summary>
    public void Move(Vector3 dir)
    {
        newDir = Normalized(dir);
        if (MoveObjectRig is not { } body)
        {
            return;
        }

        if (newDir != Vector3.Zero)
        {
            body.Rotation = EulerMath.LookRotation(newDir, Vector3.UnitY);
        }

        CheckMoveDir();
        var dt = Time.FixedDeltaTime;
        if (UseAccelerate)
        {
            _curSpeed = Math.Min(_curSpeed + (dt * Accelerate), Speed);
        }
        else
        {
            body.Position += newDir * dt * Speed;
        }
    }

    /// <summary>Drops the parts of <see cref="newDir"/> that lead off walkable ground, probing half a unit around the body.</summary>
    public void CheckMoveDir()
    {
        if (MoveObjectRig is not { } body)
        {
            return;
        }

        var position = body.Position;
        var forward = HasGround(position, Vector3.UnitZ);
        var back = HasGround(position, -Vector3.UnitZ);
        var right = HasGround(position, Vector3.UnitX);
        var left = HasGround(position, -Vector3.UnitX);
        if (!forward && newDir.Z >= 0)
        {
            newDir.Z = 0;
        }

        if (!back && newDir.Z < 0)
        {
            newDir.Z = 0;
        }

        if (!right && newDir.X >= 0)
        {
            newDir.X = 0;
        }
        else if (!left && newDir.X < 0)
        {
            newDir.X = 0;
        }
    }

    protected override void OnCreated()
    {
        _curSpeed = 0;
        _walkableMask = LayerMask.GetMask("Walkable");
        _canvasRect = GetComponent<RectTransform>();
        _joystick = _joystickImage?.RectTransform;
        _joystickHandle = _joystick is { Transform.ChildCount: > 0 } stick ? stick.Transform.GetChild(0).GetComponent<RectTransform>() : null;
        _joystickHandleImage = _joystickHandle?.GetComponent<Image>();
        ShowStick(false);

        _markDown = () => isMouseDown = true;
        _markUp = () => isMouseDown = false;
        AddDownEvent(_markDown);
        AddUpEvent(_markUp);

        switch (joyStickMethod)
        {
            case JoyStickMethod.RunningGame: ShowStick(false); break;
            case JoyStickMethod.HardFixed: ShowStick(true); break;
            case JoyStickMethod.DoNotUse: _joystick?.GameObject.SetActive(false); break;
        }

        CanMove = true;
        isButtonClick = false;
        if (Managers.Instance is not null)
        {
            Managers.Game.JoyStickController = this;
        }
    }

    private static void AddOnce<T>(List<T> list, T action)
        where T : Delegate
    {
        ArgumentNullException.ThrowIfNull(action);
        list.Remove(action);
        list.Add(action);
    }

    private static Vector3 Normalized(Vector3 v)
    {
        var length = v.Length();
        return length > Epsilon ? v / length : Vector3.Zero;
    }

    private static Vector2 Normalized(Vector2 v)
    {
        var length = v.Length();
        return length > Epsilon ? v / length : Vector2.Zero;
    }

    private bool HasGround(Vector3 position, Vector3 direction) =>
        PhysicsQuery.Raycast(position + (direction * Define.BOUND) + new Vector3(0, ProbeHeight, 0), -Vector3.UnitY, ProbeLength, _walkableMask);

    private void ShowStick(bool shown)
    {
        if (_joystickImage is not null)
        {
            _joystickImage.Enabled = shown;
        }

        if (_joystickHandleImage is not null)
        {
            _joystickHandleImage.Enabled = shown;
        }
    }

    private Vector2 ClampToBound(Vector2 v) => v.Length() > JoyStickBound ? Normalized(v) * JoyStickBound : v;

    private static void Call(List<Action> actions)
    {
        for (var i = 0; i < actions.Count; i++)
        {
            actions[i]();
        }
    }

    private void CallMove(Vector2 offset)
    {
        for (var i = 0; i < JoystickMoveAction.Count; i++)
        {
            JoystickMoveAction[i](offset);
        }
    }
}
